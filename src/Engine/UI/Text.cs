namespace Stickstorm.Engine;

/// <summary>
/// A text in the canvas: lines split at "\n", each aligned in the rectangle. Setting the same
/// text again changes nothing, and unchanged text costs nothing per frame.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(value, _text, StringComparison.Ordinal))
            {
                _text = value;
            }
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize { get; set; } = 36f;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    internal TextRun Run { get; } = new();
}
