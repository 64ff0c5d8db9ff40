namespace Stickstorm.Engine;

/// <summary>The platform's log: the console, the log file of the data directory and any registered sink.</summary>
public static class Log
{
    private const int EarlyLimit = 32;

    private static readonly List<(LogLevel Level, string Message)> s_early = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var core = EngineCore.CurrentOrNull;
        if (core is null)
        {
            Console.WriteLine(message);
            lock (s_early)
            {
                if (s_early.Count < EarlyLimit)
                {
                    s_early.Add((level, message));
                }
            }
            return;
        }
        core.Log.Write(level, message);
    }

    /// <summary>
    /// Lines logged while no engine ran (a backend opening its device before the engine it is
    /// given to) go on to the starting engine's file and sink; the console has them already.
    /// </summary>
    internal static void HandOver(LogWriter writer)
    {
        lock (s_early)
        {
            foreach (var (level, message) in s_early)
            {
                writer.Write(level, message, console: false);
            }
            s_early.Clear();
        }
    }
}
