namespace Stickstorm.Engine;

/// <summary>
/// Integers, floats and strings by key, kept in <c>prefs.json</c> in the data directory and
/// written at the end of every frame that changed them and at exit. Reading keeps every value it
/// can use: a file with some unusable values is copied aside and the rest is read; a file with
/// none (corrupt, empty, a directory, a pipe) is moved aside; each is reported in one log line.
/// A file that cannot be set aside is never overwritten. When the file cannot be written, the
/// failure is logged once per run of failures, and shown in a notice whenever changes not yet
/// announced fail to be written. A failed write is retried a few times after growing pauses
/// (<see cref="RetryDelays"/>); new changes start the retries again, so progress made after the
/// disk recovers is saved, while a store nothing changes in stops trying.
/// </summary>
internal sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    public const float NoticeSeconds = 8f;

    /// <summary>Real seconds from one failed attempt to the next, for the retries of one set of changes.</summary>
    public static ReadOnlySpan<double> RetryDelays => [1, 2, 4, 8, 16, 30];

    public static double LongestRetryDelay => RetryDelays[^1];

    /// <summary>How long after the first failed write of the same changes the last retry comes.</summary>
    public static float GiveUpAfter
    {
        get
        {
            var sum = 0.0;
            foreach (var delay in RetryDelays)
            {
                sum += delay;
            }
            return (float)sum;
        }
    }

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly LogWriter _log;
    private readonly NoticeBoard _notices;
    private readonly string? _path;
    private bool _dirty;
    private bool _failing;
    // Changed since the latest attempt to write: a failing store starts its retries again for them.
    private bool _changedSinceAttempt;
    // Changed since the player was last told that progress is not being saved (the run's first failure always is).
    private bool _unannounced = true;
    private int _retries;
    private double _retryAt;
    private double _lastAttempt = double.NegativeInfinity;
    // How the file read at start must still be kept aside before anything may replace it: moved or copied.
    private bool? _asidePending;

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
        Changed();
    }

    public void Delete(string key)
    {
        if (_values.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            Changed();
        }
    }

    private void Changed()
    {
        _dirty = true;
        _changedSinceAttempt = true;
        _unannounced = true;
    }

    /// <summary>
    /// The end of a frame: writes what changed, unless a failed write is waiting for its retry
    /// time. New changes after a failure start the retries again, at most one attempt a second.
    /// </summary>
    public void FlushIfChanged(double now)
    {
        if (_failing && _changedSinceAttempt)
        {
            _changedSinceAttempt = false;
            _retries = 0;
            _retryAt = Math.Min(_retryAt, _lastAttempt + RetryDelays[0]);
        }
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
        _lastAttempt = now;
        _changedSinceAttempt = false;
        try
        {
            if (_asidePending is { } move && !SetAside(move))
            {
                throw new IOException($"{FileName} must be kept aside before it is replaced, and cannot be");
            }
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            PreferencesFile.Write(_path, _values);
            _dirty = false;
            _unannounced = false;
            _retries = 0;
            _retryAt = 0;
            if (_failing)
            {
                _failing = false;
                _log.Info($"preferences saved to {_path} again");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stay dirty and try again later; nothing on disk was half written.
            if (!_failing)
            {
                _failing = true;
                // The system's reason ends in a full stop of its own; the line goes on after it.
                _log.Error($"could not save preferences to {_path}: {ex.Message.TrimEnd().TrimEnd('.')}; progress will not be saved until it can be written (retrying)");
            }
            if (_unannounced)
            {
                _unannounced = false;
                _notices.Show($"Progress will not be saved: cannot write {Path.GetDirectoryName(_path)}", NoticeSeconds, now);
            }
            // After the last retry only new changes (or the exit) try again.
            _retryAt = _retries < RetryDelays.Length ? now + RetryDelays[_retries++] : double.PositiveInfinity;
        }
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        var empty = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (_path is null)
        {
            return empty;
        }
        RemoveStaleTemporary();
        if (Directory.Exists(_path))
        {
            return Unusable(empty, "is a directory");
        }
        if (!File.Exists(_path))
        {
            return empty;
        }
        try
        {
            // Pipes and devices have no length; they are never opened (a pipe would wait for a writer).
            var length = new FileInfo(_path).Length;
            if (length == 0 || length > PreferencesFile.MaxBytes)
            {
                return Unusable(empty, length == 0 ? "is empty (or not a regular file)" : $"is {length:N0} bytes");
            }
            var dropped = new List<string>();
            var values = PreferencesFile.Read(_path, dropped);
            if (dropped.Count > 0)
            {
                // The file stays where it is until the rewrite at the end of the first frame replaces it.
                var aside = Aside();
                _asidePending = false;
                var kept = SetAside(move: false, aside) ? $"kept a copy as {Path.GetFileName(aside)}" : "could not keep a copy, so it is left as it is";
                _log.Error($"preferences file {_path} has values it cannot use ({string.Join(", ", dropped)}); {kept} and read the other {values.Count}");
                _dirty = true;
            }
            return values;
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException)
        {
            return Unusable(empty, $"is unreadable ({ex.Message})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unusable(empty, $"could not be read ({ex.Message})");
        }
    }

    /// <summary>Nothing in the file can be used: it goes aside whole and the game starts with defaults.</summary>
    private Dictionary<string, PreferenceValue> Unusable(Dictionary<string, PreferenceValue> empty, string why)
    {
        var aside = Aside();
        _asidePending = true;
        var kept = SetAside(move: true, aside)
            ? $"kept it as {Path.GetFileName(aside)}"
            : "could not move it aside, so it is left as it is and not overwritten";
        _log.Error($"preferences file {_path} {why}; {kept}; started with defaults");
        return empty;
    }

    /// <summary>Moves or copies the file read at start aside; false (and still pending) when the disk refuses.</summary>
    private bool SetAside(bool move, string? aside = null)
    {
        aside ??= Aside();
        try
        {
            if (!move)
            {
                File.Copy(_path!, aside);
            }
            else if (Directory.Exists(_path))
            {
                Directory.Move(_path!, aside);
            }
            else
            {
                File.Move(_path!, aside);
            }
            _asidePending = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private string Aside() => $"{_path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss-fff}";

    /// <summary>A write killed before its rename leaves its temporary file; it is never read, so it goes.</summary>
    private void RemoveStaleTemporary()
    {
        try
        {
            PreferencesFile.ClearTemporary(_path + ".tmp");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only directory keeps it; the next write tries again.
        }
    }
}
