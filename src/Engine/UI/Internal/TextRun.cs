namespace Stickstorm.Engine;

/// <summary>
/// The code points of a string, kept until the string changes, so text drawn every frame is
/// converted once and not per frame.
/// </summary>
internal sealed class TextRun
{
    private string? _source;
    private int[] _codepoints = new int[16];

    public int[] Codepoints => _codepoints;

    public int Count { get; private set; }

    public void Update(string text)
    {
        if (ReferenceEquals(text, _source))
        {
            return;
        }
        _source = text;
        if (_codepoints.Length < text.Length)
        {
            _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        }
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            _codepoints[count++] = rune.Value;
        }
        Count = count;
    }
}
