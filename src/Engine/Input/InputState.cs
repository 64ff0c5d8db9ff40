namespace Stickstorm.Engine;

/// <summary>This frame's and last frame's input, from which presses and releases are derived.</summary>
internal sealed class InputState
{
    /// <summary>Raw "Mouse X"/"Mouse Y" units per pixel of pointer movement.</summary>
    public const float PointerAxisPerPixel = 0.1f;

    private InputSnapshot _current = new();
    private InputSnapshot _previous = new();

    public InputState(IInputBackend backend) => Backend = backend;

    public IInputBackend Backend { get; }

    public InputSnapshot Current => _current;

    public Vector2 PointerDelta { get; private set; }

    public void Poll(bool firstFrame)
    {
        (_previous, _current) = (_current, _previous);
        Backend.Poll(_current);
        PointerDelta = firstFrame ? Vector2.Zero : _current.MousePosition - _previous.MousePosition;
    }

    public bool Key(Key key) => _current.Keys[(int)key];

    // A tap (down and up since the last poll) counts as both a press and a release of this frame.
    public bool KeyDown(Key key) => (_current.Keys[(int)key] && !_previous.Keys[(int)key]) || _current.KeyTaps[(int)key];

    public bool KeyUp(Key key) => (!_current.Keys[(int)key] && _previous.Keys[(int)key]) || _current.KeyTaps[(int)key];

    public bool Mouse(int button) => _current.MouseButtons[button];

    public bool MouseDown(int button) => (_current.MouseButtons[button] && !_previous.MouseButtons[button]) || _current.MouseTaps[button];

    public bool MouseUp(int button) => (!_current.MouseButtons[button] && _previous.MouseButtons[button]) || _current.MouseTaps[button];
}
