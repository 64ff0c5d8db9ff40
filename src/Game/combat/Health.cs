namespace Stickstorm.Game;

/// <summary>
/// Health and death shared by the hero and the enemies, and an optional health bar that shows the
/// remaining fraction and is turned towards the camera every frame. Fighters replace the creation
/// step, frame step, <see cref="TakeDamage"/> and <see cref="Death"/>.
/// </summary>
public class Health : Script
{
    [Setting] protected float _health;
    [Setting] protected Image? _healthbar;

    private Transform? _camera;
    private float _startHealth;

    /// <summary>True from the moment death is decided until <see cref="Restore"/>.</summary>
    public bool Dead { get; private set; }

    public float CurrentHealth => _health;

    internal Image? HealthbarFill => _healthbar;

    protected override void Awake() => CreationStep();

    protected override void Update() => FrameStep();

    /// <summary>Runs at creation and again from <see cref="Restore"/>.</summary>
    protected virtual void CreationStep()
    {
        _camera = Camera.main?.transform;
        _startHealth = _health;
        RotateHealthbar();
    }

    protected virtual void FrameStep() => RotateHealthbar();

    /// <summary>Health may go below 0; death is decided once, when it first reaches 0 or less.</summary>
    public virtual void TakeDamage(float damage)
    {
        _health -= damage;
        if (_healthbar.Exists())
        {
            _healthbar!.fillAmount = _health / _startHealth;
        }
        if (_health > 0 || Dead)
        {
            return;
        }
        Dead = true;
        Death();
    }

    public virtual void Death() => gameObject.SetActive(false);

    /// <summary>Sets a new full health and fills the bar; later restores return to it.</summary>
    internal void SetFullHealth(float full)
    {
        _health = full;
        _startHealth = full;
        if (_healthbar.Exists())
        {
            _healthbar!.fillAmount = 1f;
        }
    }

    public void Restore()
    {
        _health = _startHealth;
        if (_healthbar.Exists())
        {
            _healthbar!.fillAmount = 1f;
        }
        Dead = false;
        CreationStep();
    }

    /// <summary>The bar holder (the bar's parent) tilts to face the camera's height and depth, never its sideways offset.</summary>
    private void RotateHealthbar()
    {
        if (!_healthbar.Exists() || !_camera.Exists())
        {
            return;
        }
        var holder = _healthbar!.transform.parent;
        if (holder is null)
        {
            return;
        }
        var h = holder.position;
        var c = _camera!.position;
        holder.LookAt(new Vector3(h.X, c.Y, c.Z), Vector3.UnitY);
    }

    /// <summary>Destroys the bar holder; the hero does it when it dies or wins.</summary>
    protected void RemoveHealthbar()
    {
        if (_healthbar.Exists() && _healthbar!.transform.parent is { } holder)
        {
            Destroy(holder.gameObject);
        }
    }
}
