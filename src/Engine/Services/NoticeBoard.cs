namespace Stickstorm.Engine;

/// <summary>
/// The notices of one engine: short messages shown over everything for a few seconds of real
/// time, newest last, at most <see cref="MaxShown"/> at once. Showing a message that is already
/// up only renews its time, so a repeated event never stacks copies.
/// </summary>
internal sealed class NoticeBoard
{
    public const int MaxShown = 3;

    private readonly List<string> _messages = new(MaxShown);
    private readonly List<double> _until = new(MaxShown);
    private readonly TextRun[] _runs = [new(), new(), new()];

    public IReadOnlyList<string> Messages => _messages;

    public void Show(string message, float seconds, double now)
    {
        ArgumentNullException.ThrowIfNull(message);
        var i = _messages.IndexOf(message);
        if (i >= 0)
        {
            RemoveAt(i);
        }
        else if (_messages.Count == MaxShown)
        {
            RemoveAt(0);
        }
        _messages.Add(message);
        _until.Add(now + seconds);
    }

    /// <summary>Takes down the notices whose time is up; runs at the start of every frame.</summary>
    public void Expire(double now)
    {
        for (var i = _messages.Count - 1; i >= 0; i--)
        {
            if (now >= _until[i])
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>The code points of the notice at an index, converted once per message.</summary>
    public TextRun RunOf(int index)
    {
        var run = _runs[index];
        run.Update(_messages[index]);
        return run;
    }

    private void RemoveAt(int index)
    {
        _messages.RemoveAt(index);
        _until.RemoveAt(index);
    }
}
