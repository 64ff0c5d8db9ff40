namespace Stickstorm.Game;

/// <summary>
/// Shows that the area attack is fully charged: the disc takes a brighter material whose glow
/// pulses, and breathes in and out a little, until the attack goes off. Pulses follow scaled
/// time, so they stand still with the game while it is paused.
/// </summary>
public sealed class UltaCue : Script
{
    [Setting] private Ulta? _ulta;
    [Setting] private MeshRenderer? _disc;
    [Setting] private Material? _readyMaterial;
    [Setting] private float _pulsesPerSecond;
    [Setting] private float _pulseScale;

    private Material? _chargingMaterial;
    private Material? _ready;
    private Color _readyColor;
    private bool _shown;

    public bool IsShown => _shown;

    protected override void Awake()
    {
        _chargingMaterial = _disc?.material;
        if (_readyMaterial is not null)
        {
            // A copy of its own, so the pulse changes this disc only.
            _ready = new Material(_readyMaterial);
            _readyColor = _ready.color;
        }
    }

    protected override void Update()
    {
        var ready = _ulta.Exists() && _ulta!.IsReady;
        if (_disc is null)
        {
            return;
        }
        if (ready != _shown)
        {
            _shown = ready;
            _disc.material = ready ? _ready ?? _chargingMaterial : _chargingMaterial;
            _disc.transform.localScale = Vector3.One;
        }
        if (!ready)
        {
            return;
        }
        var wave = 0.5f + 0.5f * MathF.Sin(Time.time * _pulsesPerSecond * MathF.Tau);
        if (_ready is not null)
        {
            _ready.color = _readyColor.WithAlpha(_readyColor.a * (0.55f + 0.45f * wave));
        }
        var s = 1f + _pulseScale * wave;
        _disc.transform.localScale = new Vector3(s, 1f, s);
    }
}
