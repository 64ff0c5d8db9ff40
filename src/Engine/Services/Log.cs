namespace Stickstorm.Engine;

/// <summary>The platform's log: the console, the log file of the data directory and any registered sink.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var core = EngineCore.CurrentOrNull;
        if (core is null)
        {
            Console.WriteLine(message);
            return;
        }
        core.Log.Write(level, message);
    }
}
