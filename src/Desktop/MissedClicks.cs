namespace Stickstorm.Desktop;

/// <summary>
/// Tells the clicks a poll of raylib missed from the presses and releases the window system
/// reported on its own. A press that raylib never showed down is a tap once its release has come
/// and raylib has polled once since the press was reported here: by then raylib has read the
/// pointer's move to where the press was, and it would show a press it saw as down. A button
/// raylib shows down is its own press, so a slow click is never counted twice; a press still
/// held then, which raylib does not show, went to another window and is dropped.
/// </summary>
internal sealed class MissedClicks
{
    private const int None = -1;

    private readonly bool[] _down = new bool[3];
    // Polls since a press raylib has not shown was reported (0 or 1), or None.
    private readonly int[] _waiting = [None, None, None];

    /// <summary>A press or release of a button (0 left, 1 right, 2 middle) reported since the last poll.</summary>
    public void Report(int button, bool pressed)
    {
        _down[button] = pressed;
        if (pressed)
        {
            _waiting[button] = 0;
        }
    }

    /// <summary>
    /// Sets <paramref name="taps"/> for the clicks raylib missed: <paramref name="raylibDown"/> is
    /// what raylib shows at this poll; a tap counts only while the pointer is in the focused window.
    /// </summary>
    public void Resolve(bool[] raylibDown, bool[] taps, bool pointerInWindow)
    {
        for (var b = 0; b < _waiting.Length; b++)
        {
            taps[b] = false;
            if (raylibDown[b])
            {
                _waiting[b] = None;
            }
            else if (_waiting[b] == 0)
            {
                _waiting[b] = 1;
            }
            else if (_waiting[b] == 1)
            {
                _waiting[b] = None;
                taps[b] = !_down[b] && pointerInWindow;
            }
        }
    }
}
