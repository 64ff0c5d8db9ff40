namespace Stickstorm.Engine;

/// <summary>What makes a vibration: a phone motor, a gamepad's rumble, or the recorder in tests.</summary>
public abstract class HapticsDevice
{
    public abstract void Vibrate(long milliseconds);
}
