namespace Stickstorm.Game;

/// <summary>Says once per pool class that a request found no pool, instead of failing on every request.</summary>
internal static class PoolWarnings
{
    private static readonly HashSet<string> s_reported = new();

    static PoolWarnings() => ProcessState.Register(static () => s_reported.Clear());

    public static void Missing(string poolClass)
    {
        if (s_reported.Add(poolClass))
        {
            Log.Warning($"no {poolClass} in the loaded scenes: put one in the start scene; requests return nothing");
        }
    }
}
