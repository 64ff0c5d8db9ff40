/*
 * Lets tests check the order of script callbacks across objects: each handler appends a line to
 * one static journal, and four of them then run an optional delegate supplied by the test.
 */
namespace Stickstorm.Testing;

/// <summary>A script that records every callback it gets, as "name.Handler", into a shared journal.</summary>
public class Probe : Script
{
    public static List<string> Journal { get; } = new();

    /// <summary>
    /// Registers the clearing once per process, so a ProcessState reset empties the journal; read
    /// it before disposing a TestWorld.
    /// </summary>
    static Probe() => ProcessState.Register(static () => Journal.Clear());

    /// <summary>
    /// Hooks run after their callback is recorded, so whatever they trigger is journalled later.
    /// </summary>
    public Action<Probe>? OnAwakeDo;
    public Action<Probe>? OnStartDo;
    public Action<Probe>? OnUpdateDo;
    public Action<Probe>? OnDestroyDo;

    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }

    protected void Record(string handler) => Journal.Add($"{name}.{handler}");

    protected override void Awake()
    {
        Record("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Record("OnEnable");

    protected override void Start()
    {
        Record("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        FixedUpdates++;
        Record("FixedUpdate");
    }

    protected override void Update()
    {
        // Counted before the hook runs, so on the first update OnUpdateDo sees 1.
        Updates++;
        Record("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate() => Record("LateUpdate");

    protected override void OnDisable() => Record("OnDisable");

    protected override void OnDestroy()
    {
        Record("OnDestroy");
        OnDestroyDo?.Invoke(this);
    }
}
