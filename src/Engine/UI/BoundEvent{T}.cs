namespace Stickstorm.Engine;

/// <summary>
/// A bound event that carries a value (a toggle's state, a dropdown's index). A content call
/// without an <c>arg</c> whose method takes a <typeparamref name="T"/> receives the value.
/// </summary>
public sealed class BoundEvent<T>
{
    private List<BoundCall> _calls = new();
    private Action<T>? _listeners;

    public IReadOnlyList<BoundCall> calls => _calls;

    internal void SetCalls(List<BoundCall> calls) => _calls = calls;

    public void AddListener(Action<T> listener) => _listeners += listener;

    /// <summary>Removes the last registration of the listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(T value)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            BoundCallRunner.Run(_calls[i], value);
        }
        var listeners = _listeners;
        if (listeners is not null)
        {
            BoundCallRunner.RunListeners(listeners, value);
        }
    }
}
