namespace Stickstorm.Engine;

/// <summary>
/// Integers, floats and strings by key, kept in <c>prefs.json</c> in the data directory and
/// written at the end of every frame that changed them and at exit. A corrupt file is moved
/// aside with a timestamp and reported in one log line; the game goes on with defaults. When
/// the file cannot be written, the failure is logged once and shown in a notice, and the
/// writes are retried after growing pauses until one succeeds.
/// </summary>
internal sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    /// <summary>Real seconds before the first retry of a failed write; each failure doubles it up to <see cref="LongestRetryDelay"/>.</summary>
    public const double FirstRetryDelay = 1.0;

    public const double LongestRetryDelay = 30.0;

    public const float NoticeSeconds = 8f;

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly LogWriter _log;
    private readonly NoticeBoard _notices;
    private readonly string? _path;
    private bool _dirty;
    private bool _failing;
    private double _retryAt;
    private double _retryDelay = FirstRetryDelay;

    public PreferencesStore(string? dataDirectory, LogWriter log, NoticeBoard notices)
    {
        _log = log;
        _notices = notices;
        _path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        _values = Load();
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void Set(string key, PreferenceValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values[key] = value;
        _dirty = true;
    }

    public void Delete(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>The end of a frame: writes what changed, unless a failed write is waiting for its retry time.</summary>
    public void FlushIfChanged(double now)
    {
        if (now >= _retryAt)
        {
            Flush(now);
        }
    }

    /// <summary>Writes what changed now, whatever the retry time says (an explicit save, the exit).</summary>
    public void Flush(double now)
    {
        if (!_dirty || _path is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            PreferencesFile.Write(_path, _values);
            _dirty = false;
            if (_failing)
            {
                _failing = false;
                _retryDelay = FirstRetryDelay;
                _log.Info($"preferences saved to {_path} again");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stay dirty and try again later; nothing on disk was half written.
            if (!_failing)
            {
                _failing = true;
                _log.Error($"could not save preferences to {_path}: {ex.Message}; progress will not be saved until it can be written (retrying)");
                _notices.Show($"Progress will not be saved: cannot write {Path.GetDirectoryName(_path)}", NoticeSeconds, now);
            }
            _retryAt = now + _retryDelay;
            _retryDelay = Math.Min(_retryDelay * 2, LongestRetryDelay);
        }
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        try
        {
            return PreferencesFile.Read(_path);
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or InvalidOperationException or OverflowException)
        {
            var aside = $"{_path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
            File.Move(_path, aside);
            _log.Error($"preferences file {_path} is unreadable ({ex.Message}); kept it as {Path.GetFileName(aside)} and started with defaults");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        catch (IOException ex)
        {
            _log.Error($"could not read preferences file {_path}: {ex.Message}; started with defaults");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }
}
