namespace Stickstorm.Engine;

/// <summary>Where input comes from: the window's devices, or a script in tests.</summary>
public interface IInputBackend
{
    /// <summary>Fills the snapshot with the state of this frame; called once at the start of every frame.</summary>
    void Poll(InputSnapshot snapshot);
}
