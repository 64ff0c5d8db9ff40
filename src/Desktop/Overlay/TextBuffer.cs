/*
 * Builds a line in one fixed byte array through chained Clear and Append calls. Each call leaves a
 * zero byte right after the text, so a reader of Bytes stops there and ignores leftovers of a
 * longer line.
 */
namespace Stickstorm.Desktop;

/// <summary>
/// A reusable zero-terminated UTF-8 line for raylib's text calls, built without allocating:
/// numbers are formatted straight into the buffer.
/// </summary>
internal sealed class TextBuffer
{
    private readonly byte[] _bytes;
    private int _length;

    /// <summary>
    /// The extra byte is kept for the terminator.
    /// </summary>
    public TextBuffer(int capacity = 128) => _bytes = new byte[capacity + 1];

    public TextBuffer(string text)
        : this(System.Text.Encoding.UTF8.GetByteCount(text)) => Append(text);

    /// <summary>WARNING: zero-terminated; valid until the next change.</summary>
    public byte[] Bytes => _bytes;

    public TextBuffer Clear()
    {
        _length = 0;
        _bytes[0] = 0;
        return this;
    }

    public TextBuffer Append(string text)
    {
        // Text that does not fit is cut off; a character outside ASCII becomes one '?' per UTF-16
        // unit.
        for (var i = 0; i < text.Length && _length < _bytes.Length - 1; i++)
        {
            var c = text[i];
            _bytes[_length++] = c < 128 ? (byte)c : (byte)'?';
        }
        _bytes[_length] = 0;
        return this;
    }

    public TextBuffer Append(int value)
    {
        // A number that does not fit is left out whole, as a failed TryFormat reports zero bytes
        // written.
        value.TryFormat(_bytes.AsSpan(_length, _bytes.Length - 1 - _length), out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        _length += written;
        _bytes[_length] = 0;
        return this;
    }

    public TextBuffer Append(float value, int decimals)
    {
        var format = decimals switch { 0 => "F0", 1 => "F1", 2 => "F2", _ => "F3" };
        value.TryFormat(_bytes.AsSpan(_length, _bytes.Length - 1 - _length), out var written, format, System.Globalization.CultureInfo.InvariantCulture);
        _length += written;
        _bytes[_length] = 0;
        return this;
    }
}
