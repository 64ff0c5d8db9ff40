namespace Stickstorm.Engine;

/// <summary>
/// Resets of process-wide state that the game design requires (singletons, static events,
/// carried-over values). Each owner registers its reset once; only the test helper calls <see cref="Reset"/>.
/// </summary>
public static class ProcessState
{
    private static readonly List<Action> s_resets = new();

    public static void Register(Action reset)
    {
        lock (s_resets)
        {
            s_resets.Add(reset);
        }
    }

    public static void Reset()
    {
        Action[] resets;
        lock (s_resets)
        {
            resets = [.. s_resets];
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }
}
