namespace Stickstorm.Game;

/// <summary>The decimal text of a number shown every frame, rebuilt only when the number changes.</summary>
public sealed class NumberText
{
    private int _value;
    private string? _text;

    public string Format(int value)
    {
        if (_text is null || value != _value)
        {
            _value = value;
            _text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
