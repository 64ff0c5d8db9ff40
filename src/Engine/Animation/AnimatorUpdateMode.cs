namespace Stickstorm.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Advances with scaled time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Advances with real time, for panels shown while the game is paused.</summary>
    UnscaledTime,
}
