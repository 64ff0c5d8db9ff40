namespace Stickstorm.Engine;

/// <summary>What makes a vibration: a phone motor, a gamepad's rumble, or <see cref="HapticsRecorder"/> headless.</summary>
public interface IHapticsBackend
{
    void Vibrate(long milliseconds);
}
