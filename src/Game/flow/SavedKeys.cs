namespace Stickstorm.Game;

/// <summary>
/// Every key the game keeps in the preferences store. Every integer read defaults to 0; the
/// level texts show "Level" plus one (<see cref="GameController.ShownLevel"/>).
/// </summary>
public static class SavedKeys
{
    /// <summary>Levels won so far.</summary>
    public const string Level = "Level";

    /// <summary>The coin balance; it only grows.</summary>
    public const string Coins = "Coins";

    /// <summary>1 while the player has turned sound off.</summary>
    public const string Volume = "Volume";

    /// <summary>1 while the player has turned vibration off.</summary>
    public const string Vibration = "Vibration";

    /// <summary>Skin unlock progress (float): whole part skins unlocked, fraction towards the next.</summary>
    public const string StickmanProgress = "StickmanProgress";

    /// <summary>The selected skin; 0 is the starting skin.</summary>
    public const string Stickman = "Stickman";

    /// <summary>How many weapons the weapon bar has unlocked.</summary>
    public const string WeaponProgress = "WeaponProgress";
}
