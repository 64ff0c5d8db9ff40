namespace Stickstorm.Game;

/// <summary>Physics sandbox: a trigger pad that lights up (switches its light on) while the driven hero stands on it.</summary>
public sealed class SandboxPad : Script
{
    [Setting] private GameObject? _light = null;

    /// <summary>Hero colliders inside the pad now.</summary>
    public int Occupants { get; private set; }

    public bool Lit => Occupants > 0;

    protected override void Awake() => _light?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsHero(other))
        {
            Occupants++;
            _light?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsHero(other) && Occupants > 0)
        {
            Occupants--;
            _light?.SetActive(Occupants > 0);
        }
    }

    private static bool IsHero(Collider other) => other.attachedRigidbody?.GetComponent<SandboxDriver>() is not null;
}
