namespace Stickstorm.Engine;

/// <summary>
/// An event whose calls are written in content (<c>onClick: [{target: "@Game", component:
/// GameController, method: StartLevel}]</c>) plus listeners added in code. Raising it runs the
/// content calls in order, then the code listeners in the order they were added.
/// </summary>
public sealed class BoundEvent
{
    private List<BoundCall> _calls = new();
    private Action? _listeners;

    public IReadOnlyList<BoundCall> calls => _calls;

    internal void SetCalls(List<BoundCall> calls) => _calls = calls;

    public void AddListener(Action listener) => _listeners += listener;

    /// <summary>Removes the last registration of the listener.</summary>
    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke()
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            BoundCallRunner.Run(_calls[i]);
        }
        var listeners = _listeners;
        if (listeners is not null)
        {
            BoundCallRunner.RunListeners(listeners);
        }
    }
}
