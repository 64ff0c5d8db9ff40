using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// Vibration on the desktop: rumbles the first connected gamepad with both motors. raylib's GLFW
/// desktop build has no rumble support, so there this reaches the gamepad only where the
/// platform layer implements it; without a gamepad a request does nothing.
/// </summary>
public sealed class RaylibHaptics : HapticsDevice
{
    public override void Vibrate(long milliseconds)
    {
        if (Raylib.IsWindowReady() && Raylib.IsGamepadAvailable(0))
        {
            Raylib.SetGamepadVibration(0, 1f, 1f, milliseconds / 1000f);
        }
    }
}
