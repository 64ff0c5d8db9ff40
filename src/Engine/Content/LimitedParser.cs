using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Stickstorm.Engine;

/// <summary>
/// The YAML parser with the limits content needs: nesting no deeper than <see cref="MaxDepth"/>
/// (the tree is built recursively, and deep brackets make the scanner slow), lists and mappings
/// of at most <see cref="MaxItems"/> (content is written by hand; every item costs at each load),
/// no aliases (one anchor repeated through aliases can stand for an exponentially large tree) and
/// one document per file. Going past a limit is a <see cref="ContentException"/> at that place.
/// Remembers where it was, for errors the parser reports without a position.
/// </summary>
internal sealed class LimitedParser : IParser
{
    public const int MaxDepth = 64;
    public const int MaxItems = 1000;

    private readonly string _path;
    private readonly Scanner _scanner;
    private readonly Parser _parser;
    // The open collections, innermost on top, with the nodes read in each (a mapping counts keys and values).
    private readonly Stack<(bool IsList, int Nodes)> _open = new();
    private int _documents;

    public LimitedParser(string path, string text)
    {
        _path = path;
        _scanner = new Scanner(new StringReader(text), skipComments: true);
        _parser = new Parser(_scanner);
    }

    public ParsingEvent? Current => _parser.Current;

    /// <summary>Where reading got to: the scanner's position, which is ahead of the last event.</summary>
    public Mark Position => _scanner.CurrentPosition;

    public bool MoveNext()
    {
        if (!_parser.MoveNext())
        {
            return false;
        }
        var current = _parser.Current;
        if (current is NodeEvent && _open.TryPop(out var parent))
        {
            parent.Nodes++;
            _open.Push(parent);
            if (parent.Nodes > (parent.IsList ? MaxItems : 2 * MaxItems))
            {
                throw Refuse(parent.IsList ? $"a list holds at most {MaxItems:N0} items" : $"a mapping holds at most {MaxItems:N0} keys");
            }
        }
        switch (current)
        {
            case MappingStart or SequenceStart when _open.Count >= MaxDepth:
                throw Refuse($"nested deeper than {MaxDepth} levels");
            case MappingStart or SequenceStart:
                _open.Push((current is SequenceStart, 0));
                break;
            case MappingEnd or SequenceEnd:
                _open.Pop();
                break;
            case AnchorAlias alias:
                throw Refuse($"aliases (*{alias.Value}) are not read in content; write the value out");
            case DocumentStart when ++_documents > 1:
                throw Refuse("a content file holds one document; remove the second one (or the '---' or '...' line before it)");
        }
        return true;
    }

    private ContentException Refuse(string message)
    {
        var at = _parser.Current!.Start;
        return new ContentException(new ContentError(_path, (int)at.Line, (int)at.Column, "", "", message));
    }
}
