namespace Stickstorm.Engine;

/// <summary>
/// Integers, floats and strings by key, kept in <c>prefs.json</c> in the data directory and
/// written at the end of every frame that changed them and at exit. A corrupt file is moved
/// aside with a timestamp and reported in one log line; the game goes on with defaults.
/// </summary>
internal sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly LogWriter _log;
    private readonly string? _path;
    private bool _dirty;

    public PreferencesStore(string? dataDirectory, LogWriter log)
    {
        _log = log;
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

    public void FlushIfChanged()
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
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stay dirty: the next frame tries again, and nothing on disk was half written.
            _log.Error($"could not save preferences to {_path}: {ex.Message}");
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
