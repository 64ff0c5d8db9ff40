namespace Stickstorm.Engine;

/// <summary>
/// Input for tests, bots and benchmarks: set what is held, and every following frame sees it
/// until changed. Wheel movement is reported for one frame only.
/// </summary>
public sealed class ScriptedInput : IInputBackend, ISteerableInput
{
    private readonly InputSnapshot _state = new();
    private float _pendingScroll;

    public void Press(Key key) => _state.Keys[(int)key] = true;

    public void Release(Key key) => _state.Keys[(int)key] = false;

    public void PressMouse(int button) => _state.MouseButtons[button] = true;

    public void ReleaseMouse(int button) => _state.MouseButtons[button] = false;

    public void MovePointer(Vector2 position) => _state.MousePosition = position;

    public void Scroll(float amount) => _pendingScroll += amount;

    public void SetLeftStick(Vector2 stick) => _state.LeftStick = stick;

    /// <summary>Gives the window's focus away (false) or back (true), as a player switching windows would.</summary>
    public void SetFocus(bool focused) => _state.Focused = focused;

    public void Steer(Vector2 stick) => SetLeftStick(stick);

    public void HoldPointer(bool held) => _state.MouseButtons[0] = held;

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
    }
}
