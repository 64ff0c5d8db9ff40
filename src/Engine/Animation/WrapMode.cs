namespace Stickstorm.Engine;

/// <summary>How a clip player treats the end of its clips.</summary>
public enum WrapMode
{
    /// <summary>As the clip says: loop or hold the last pose.</summary>
    Default,
    Once,
    Loop,
}
