namespace Stickstorm.Game;

/// <summary>
/// A weapon lying on the ground. The hero walking in announces it, the slot of its weapon tag
/// takes the weapon with this ammunition, and the pickup goes. A dropped pickup waits until the
/// hero has left it and its delay has run out.
/// </summary>
public sealed class WeaponItem : Script
{
    public int Ammo;
    public bool Drop;

    [Setting] private float _delay;
    [Setting] private AudioClip? _pickupSound;

    static WeaponItem() => ProcessState.Register(Unsubscribe);

    public static event WeaponsPickedUp? OnWeaponsPickedUp;

    public static event WeaponDrop? OnWeaponDrop;

    /// <summary>Removes every subscriber of both events; the level's weapon controller calls it when it goes.</summary>
    public static void Unsubscribe()
    {
        OnWeaponsPickedUp = null;
        OnWeaponDrop = null;
    }

    protected override void Start()
    {
        if (Drop)
        {
            OnWeaponDrop?.Invoke(this);
        }
        else
        {
            _delay = 0f;
        }
    }

    protected override void Update() => _delay -= Time.deltaTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Drop || _delay > 0f || other.gameObject.GetComponent<Player>() is null)
        {
            return;
        }
        OnWeaponsPickedUp?.Invoke(this);
        // From a speaker of its own: the pickup goes at the end of this frame, the sound must not.
        AudioSource.PlayClipAtPoint(_pickupSound, transform.position);
        Destroy(gameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.GetComponent<Player>() is not null)
        {
            Drop = false;
        }
    }
}
