namespace Stickstorm.Engine;

/// <summary>Log lines to the console, to <c>stickstorm.log</c> in the data directory and to an optional sink.</summary>
internal sealed class LogWriter : IDisposable
{
    public const string FileName = "stickstorm.log";

    private readonly bool _console;
    private readonly Action<LogLevel, string>? _sink;
    private StreamWriter? _file;

    public LogWriter(string? dataDirectory, bool console, Action<LogLevel, string>? sink)
    {
        _console = console;
        _sink = sink;
        if (dataDirectory is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(dataDirectory);
            _file = new StreamWriter(new FileStream(Path.Combine(dataDirectory, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write(LogLevel.Warning, $"no log file in {dataDirectory}: {ex.Message}");
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message, bool console = true)
    {
        if (_console && console)
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
        _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}");
        _sink?.Invoke(level, message);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
