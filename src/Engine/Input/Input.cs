namespace Stickstorm.Engine;

/// <summary>Keys, pointer buttons (0 left or first touch, 1 right, 2 middle) and named raw axes of this frame.</summary>
public static class Input
{
    private static InputState State => EngineCore.Current.Input;

    public static bool GetKey(Key key) => State.Key(key);

    public static bool GetKeyDown(Key key) => State.KeyDown(key);

    public static bool GetKeyUp(Key key) => State.KeyUp(key);

    public static bool GetMouseButton(int button) => State.Mouse(CheckButton(button));

    public static bool GetMouseButtonDown(int button) => State.MouseDown(CheckButton(button));

    public static bool GetMouseButtonUp(int button) => State.MouseUp(CheckButton(button));

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public static Vector2 mousePosition => State.Current.MousePosition;

    public static Vector2 leftStick => State.Current.LeftStick;

    /// <summary>Whether the window has the focus this frame; always true headless unless a script says otherwise.</summary>
    public static bool hasFocus => State.Current.Focused;

    /// <summary>
    /// "Horizontal" and "Vertical": keyboard (A/D or arrows, W/S or arrows) plus the left
    /// stick, in -1..1. "Mouse X" and "Mouse Y": pointer movement this frame (y up).
    /// "Mouse ScrollWheel": wheel movement this frame.
    /// </summary>
    public static float GetAxisRaw(string axis)
    {
        var s = State;
        switch (axis)
        {
            case "Horizontal":
                return Math.Clamp(KeyAxis(s, Key.D, Key.RightArrow, Key.A, Key.LeftArrow) + s.Current.LeftStick.X, -1f, 1f);
            case "Vertical":
                return Math.Clamp(KeyAxis(s, Key.W, Key.UpArrow, Key.S, Key.DownArrow) + s.Current.LeftStick.Y, -1f, 1f);
            case "Mouse X":
                return s.PointerDelta.X * InputState.PointerAxisPerPixel;
            case "Mouse Y":
                return -s.PointerDelta.Y * InputState.PointerAxisPerPixel;
            case "Mouse ScrollWheel":
                return s.Current.ScrollWheel;
            default:
                throw new ArgumentException($"unknown axis '{axis}' (axes: Horizontal, Vertical, Mouse X, Mouse Y, Mouse ScrollWheel)", nameof(axis));
        }
    }

    public static float GetAxis(string axis) => GetAxisRaw(axis);

    private static float KeyAxis(InputState s, Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        var value = 0f;
        if (s.Key(plus) || s.Key(plusAlt))
        {
            value += 1f;
        }
        if (s.Key(minus) || s.Key(minusAlt))
        {
            value -= 1f;
        }
        return value;
    }

    private static int CheckButton(int button) =>
        (uint)button <= 2 ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "pointer buttons are 0, 1 and 2");
}
