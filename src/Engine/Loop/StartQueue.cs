namespace Stickstorm.Engine;

/// <summary>
/// Scripts enabled since the last flush that have not started. Flushed before the fixed steps,
/// before Update and at the end of a scene load, so Start never runs inside Instantiate and
/// always runs before the script's first FixedUpdate or Update.
/// </summary>
internal sealed class StartQueue
{
    private readonly Queue<Script> _queue = new();

    public void Enqueue(Script script) => _queue.Enqueue(script);

    /// <summary>Runs every queued Start, including those of scripts enabled by other Starts.</summary>
    public void Flush()
    {
        while (_queue.Count > 0)
        {
            _queue.Dequeue().CallStart();
        }
    }
}
