namespace Stickstorm.Game;

/// <summary>
/// A level marker that shows one random pickup among the weapons unlocked so far; its children
/// are the pickups in unlock order.
/// </summary>
public sealed class WeaponSpawner : Script
{
    protected override void Awake()
    {
        var children = transform.childCount;
        for (var i = 0; i < children; i++)
        {
            transform.GetChild(i).gameObject.SetActive(false);
        }
        // An edited or newer save may count more unlocks than this spawner has pickups: choose among those it has.
        var unlocked = Math.Min(Preferences.GetInt(SavedKeys.WeaponProgress), children);
        if (unlocked >= 1)
        {
            transform.GetChild(Rng.Range(0, unlocked)).gameObject.SetActive(true);
        }
    }
}
