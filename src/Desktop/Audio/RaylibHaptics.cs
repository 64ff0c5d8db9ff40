using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// Vibration on the desktop. raylib 5.5 declares SetGamepadVibration, but the GLFW platform it is
/// built with here only answers "not available on target platform", so rumble cannot reach a
/// gamepad: the first request says so once in the log and every request does nothing.
/// </summary>
public sealed class RaylibHaptics : IHapticsBackend
{
    private bool _told;

    public void Vibrate(long milliseconds)
    {
        if (_told)
        {
            return;
        }
        _told = true;
        Log.Info("haptics: this raylib build cannot rumble gamepads (GLFW platform); vibration requests do nothing");
    }
}
