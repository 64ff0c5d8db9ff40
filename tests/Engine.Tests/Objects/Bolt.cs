namespace Stickstorm.Engine.Tests.Objects;

/// <summary>A shot-like script whose destroyed copies the engine reuses; it journals its handlers and keeps state of each kind.</summary>
[ReuseDestroyedCopies]
public sealed class Bolt : Script
{
    public static List<string> Journal { get; } = new();

    static Bolt() => ProcessState.Register(static () => Journal.Clear());

    public int Power;
    public Transform? Tip;
    [Setting] private List<float> _steps = new();

    private readonly List<int> _seen = new();
    private int _hits = 2;
    private GameObject? _last;

    public IReadOnlyList<float> Steps => _steps;

    public int Hits => _hits;

    public int Seen => _seen.Count;

    public GameObject? Last => _last;

    /// <summary>Changes every kind of field, as a shot in flight does.</summary>
    public void Use(GameObject other)
    {
        Power = 99;
        Tip = null;
        _steps.Add(7f);
        _seen.Add(1);
        _hits++;
        _last = other;
        Invoke(nameof(Expire), 0.5f);
    }

    public void Expire() => Journal.Add($"{GetInstanceID()}.Expire");

    protected override void Awake() => Journal.Add("Awake");

    protected override void OnEnable() => Journal.Add("OnEnable");

    protected override void Start() => Journal.Add("Start");

    protected override void OnDisable() => Journal.Add("OnDisable");

    protected override void OnDestroy() => Journal.Add("OnDestroy");
}
