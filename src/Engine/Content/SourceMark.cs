namespace Stickstorm.Engine;

/// <summary>A place in a content file: its path inside the content folder, line and column (from 1).</summary>
public readonly record struct SourceMark(string File, int Line, int Column);
