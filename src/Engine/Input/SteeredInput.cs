namespace Stickstorm.Engine;

/// <summary>
/// Wraps a device backend so a bot can play in a real window: what the bot steers replaces the
/// left stick and the primary pointer button; everything else comes from the devices.
/// </summary>
public sealed class SteeredInput(IInputBackend devices) : IInputBackend, ISteerableInput
{
    private Vector2 _stick;
    private bool _pointer;

    public void Steer(Vector2 stick) => _stick = stick;

    public void HoldPointer(bool held) => _pointer = held;

    public void Poll(InputSnapshot snapshot)
    {
        devices.Poll(snapshot);
        snapshot.LeftStick = _stick;
        snapshot.MouseButtons[0] = _pointer;
        snapshot.MouseTaps[0] = false;
    }
}
