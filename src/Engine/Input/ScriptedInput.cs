namespace Stickstorm.Engine;

/// <summary>
/// Input for tests, bots and benchmarks: set what is held, and every following frame sees it
/// until changed. Wheel movement is reported for one frame only. A press released before the
/// next frame reads it is a tap of that frame, as a quick click on a real device is.
/// </summary>
public sealed class ScriptedInput : IInputBackend, ISteerableInput
{
    private readonly InputSnapshot _state = new();
    private readonly InputSnapshot _polled = new();
    private float _pendingScroll;

    public void Press(Key key) => _state.Keys[(int)key] = true;

    public void Release(Key key)
    {
        var k = (int)key;
        _state.KeyTaps[k] |= _state.Keys[k] && !_polled.Keys[k];
        _state.Keys[k] = false;
    }

    public void PressMouse(int button) => _state.MouseButtons[button] = true;

    public void ReleaseMouse(int button)
    {
        _state.MouseTaps[button] |= _state.MouseButtons[button] && !_polled.MouseButtons[button];
        _state.MouseButtons[button] = false;
    }

    public void MovePointer(Vector2 position) => _state.MousePosition = position;

    public void Scroll(float amount) => _pendingScroll += amount;

    public void SetLeftStick(Vector2 stick) => _state.LeftStick = stick;

    /// <summary>Gives the window's focus away (false) or back (true), as a player switching windows would.</summary>
    public void SetFocus(bool focused) => _state.Focused = focused;

    public void Steer(Vector2 stick) => SetLeftStick(stick);

    public void HoldPointer(bool held)
    {
        if (held)
        {
            PressMouse(0);
        }
        else
        {
            ReleaseMouse(0);
        }
    }

    public void ReleaseAll()
    {
        Array.Clear(_state.Keys);
        Array.Clear(_state.MouseButtons);
        _state.LeftStick = Vector2.Zero;
    }

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(_state);
        snapshot.ScrollWheel = _pendingScroll;
        _pendingScroll = 0f;
        _polled.CopyFrom(_state);
        Array.Clear(_state.KeyTaps);
        Array.Clear(_state.MouseTaps);
    }
}
