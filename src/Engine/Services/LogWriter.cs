namespace Stickstorm.Engine;

/// <summary>
/// Log lines to the console, to <c>stickstorm.log</c> in the data directory and to an optional
/// sink. Writing a line never throws: a log file that stops taking lines (a full disk) is closed
/// with one warning and the console and sink go on; a console that is gone is skipped.
/// </summary>
internal sealed class LogWriter : IDisposable
{
    public const string FileName = "stickstorm.log";

    private readonly bool _console;
    private readonly Action<LogLevel, string>? _sink;
    private readonly string? _path;
    private StreamWriter? _file;

    public LogWriter(string? dataDirectory, bool console, Action<LogLevel, string>? sink)
    {
        _console = console;
        _sink = sink;
        if (dataDirectory is null)
        {
            return;
        }
        _path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            _file = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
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
            ToConsole(level, message);
        }
        ToFile(level, message);
        _sink?.Invoke(level, message);
    }

    public void Dispose()
    {
        Close(_file);
        _file = null;
    }

    private void ToFile(LogLevel level, string message)
    {
        if (_file is null)
        {
            return;
        }
        try
        {
            _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}");
        }
        catch (IOException ex)
        {
            Close(_file);
            _file = null;
            Write(LogLevel.Warning, $"the log file {_path} takes no more lines ({ex.Message}); logging goes on without it");
        }
    }

    private static void ToConsole(LogLevel level, string message)
    {
        try
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
        catch (IOException)
        {
            // No console to write to (a closed pipe): the file and the sink still get the line.
        }
    }

    /// <summary>Closing flushes what the writer holds, which fails the same way on a full disk.</summary>
    private static void Close(StreamWriter? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
