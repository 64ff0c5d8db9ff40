using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// The window's devices as the engine's input: keyboard, mouse (the first touch counts as the
/// left button and moves the pointer), wheel, and the first gamepad's left stick and face buttons.
/// A key that went down and up between two frames is reported as a tap, so a quick key press is
/// never lost. Raylib keeps no such trace of a mouse button: on X11 the clicks it missed come from
/// <see cref="X11ButtonTaps"/>; elsewhere a press and release the window system delivers together
/// (a touchpad tap, a synthetic click) are not seen.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private const float StickDeadZone = 0.15f;

    private static readonly KeyboardKey[] s_keys = BuildKeyTable();
    private static readonly Key[] s_engineKeys = BuildReverseTable();

    private X11ButtonTaps? _buttonTaps;
    private bool _buttonTapsTried;

    public void Poll(InputSnapshot snapshot)
    {
        var keys = snapshot.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var key = s_keys[i];
            keys[i] = key != KeyboardKey.Null && Raylib.IsKeyDown(key);
        }
        PollKeyTaps(snapshot);
        var touching = Raylib.GetTouchPointCount() > 0;
        snapshot.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        snapshot.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        snapshot.MousePosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        PollButtonTaps(snapshot);
        snapshot.ScrollWheel = Raylib.GetMouseWheelMove();
        snapshot.Focused = Raylib.IsWindowFocused();
        snapshot.LeftStick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            var y = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            var stick = new Vector2(x, y);
            snapshot.LeftStick = stick.LengthSquared() < StickDeadZone * StickDeadZone ? Vector2.Zero : stick;
            keys[(int)Key.GamepadA] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            keys[(int)Key.GamepadB] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
            keys[(int)Key.GamepadX] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft);
            keys[(int)Key.GamepadY] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp);
            keys[(int)Key.GamepadStart] = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
        }
    }

    /// <summary>Opened at the first poll, when the window (and so the X connection) exists.</summary>
    private void PollButtonTaps(InputSnapshot snapshot)
    {
        if (!_buttonTapsTried)
        {
            _buttonTapsTried = true;
            _buttonTaps = OperatingSystem.IsLinux() ? X11ButtonTaps.Open() : null;
        }
        _buttonTaps?.Poll(snapshot.MouseButtons, snapshot.MouseTaps, Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
    }

    /// <summary>Raylib queues every key that went down since the last frame, even one already up again.</summary>
    private static void PollKeyTaps(InputSnapshot snapshot)
    {
        Array.Clear(snapshot.KeyTaps);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if ((uint)code < (uint)s_engineKeys.Length && s_engineKeys[code] is var key and not Key.None && !snapshot.Keys[(int)key])
            {
                snapshot.KeyTaps[(int)key] = true;
            }
        }
    }

    private static Key[] BuildReverseTable()
    {
        var table = new Key[512];
        for (var i = 0; i < s_keys.Length; i++)
        {
            if (s_keys[i] != KeyboardKey.Null)
            {
                table[(int)s_keys[i]] = (Key)i;
            }
        }
        return table;
    }

    private static KeyboardKey[] BuildKeyTable()
    {
        var table = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            table[(int)k] = KeyboardKey.A + (k - Key.A);
        }
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            table[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            table[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        table[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        table[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        table[(int)Key.UpArrow] = KeyboardKey.Up;
        table[(int)Key.DownArrow] = KeyboardKey.Down;
        table[(int)Key.LeftArrow] = KeyboardKey.Left;
        table[(int)Key.RightArrow] = KeyboardKey.Right;
        return table;
    }
}
