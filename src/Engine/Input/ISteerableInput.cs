namespace Stickstorm.Engine;

/// <summary>Input a bot can drive like a player: the left stick and the primary pointer button.</summary>
public interface ISteerableInput
{
    /// <summary>Holds the left stick at this direction (x right, y forward), until changed.</summary>
    void Steer(Vector2 stick);

    /// <summary>Holds or releases the primary pointer button (the first touch).</summary>
    void HoldPointer(bool held);
}
