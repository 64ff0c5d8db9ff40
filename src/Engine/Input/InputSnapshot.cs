namespace Stickstorm.Engine;

/// <summary>What a backend reports at one poll: held keys and buttons, the pointer and the left stick.</summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool[] Keys { get; } = new bool[KeyCount];

    /// <summary>Left, right and middle pointer buttons; the first touch counts as the left one.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>
    /// Keys that went down and came back up since the previous poll (a quick tap, a scripted
    /// press and release): not held, yet pressed and released in this frame.
    /// </summary>
    public bool[] KeyTaps { get; } = new bool[KeyCount];

    /// <summary>Pointer buttons that went down and came back up since the previous poll: a click within one frame.</summary>
    public bool[] MouseTaps { get; } = new bool[3];

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }

    public float ScrollWheel { get; set; }

    /// <summary>Left stick, x right and y up, each in -1..1.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Whether the window has the keyboard focus; a backend without a window keeps it true.</summary>
    public bool Focused { get; set; } = true;

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, 3);
        Array.Copy(other.KeyTaps, KeyTaps, KeyCount);
        Array.Copy(other.MouseTaps, MouseTaps, 3);
        MousePosition = other.MousePosition;
        ScrollWheel = other.ScrollWheel;
        LeftStick = other.LeftStick;
        Focused = other.Focused;
    }
}
