using System.Diagnostics;
using System.Globalization;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// Writes one line per frame to a CSV file as the window plays: the frame's number, how long it
/// lasted from the end of the previous frame (what the player sees as pacing) and how much of it
/// the engine's step and collection took, in milliseconds. Lines are formatted into a buffer
/// and written as it fills, so logging allocates nothing per frame. When the log closes it
/// prints the frame time's median and 99th percentile. A write that fails stops the log with one
/// warning line; the game goes on.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame,ms,engine_ms";

    private readonly string _path;
    private readonly char[] _line = new char[64];
    private StreamWriter? _writer;
    private float[] _frameMs = new float[60 * 60 * 10];
    private int _count;
    private long _previous;
    private bool _closed;

    private FrameLog(string path, StreamWriter writer)
    {
        _path = path;
        _writer = writer;
        _writer.WriteLine(Header);
    }

    /// <summary>Creates (or replaces) the file; null with the reason when it cannot be written.</summary>
    public static FrameLog? Open(string path, out string problem)
    {
        problem = "";
        try
        {
            return new FrameLog(path, new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false), 1 << 16));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"could not write the frame log '{path}' ({ex.Message})";
            return null;
        }
    }

    /// <summary>The first frame starts now.</summary>
    public void Begin() => _previous = Stopwatch.GetTimestamp();

    /// <summary>Logs the frame that just ended; the next one starts now.</summary>
    public void FrameEnded(double engineMs)
    {
        var now = Stopwatch.GetTimestamp();
        Add((float)Stopwatch.GetElapsedTime(_previous, now).TotalMilliseconds, (float)engineMs);
        _previous = now;
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        try
        {
            _writer?.Dispose();
        }
        catch (IOException ex)
        {
            Log.Warning($"frame log '{_path}' stopped: {ex.Message}");
        }
        _writer = null;
        // The durations are kept in memory, so a log whose file stopped still sums up the run.
        Console.WriteLine(Summary());
    }

    /// <summary>The line printed at the end: frames, median, 99th percentile and their ratio.</summary>
    internal string Summary()
    {
        if (_count == 0)
        {
            return "frame log: no frames";
        }
        var sorted = _frameMs.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var p50 = Percentile(sorted, 0.50);
        var p99 = Percentile(sorted, 0.99);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame log: {_count} frames, p50 {p50:F2} ms, p99 {p99:F2} ms, p99/p50 {p99 / p50:F2} ({_path})");
    }

    /// <summary>Nearest rank: the smallest value with at least that share of the frames at or below it.</summary>
    internal static float Percentile(float[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    private void Add(float frameMs, float engineMs)
    {
        if (_count == _frameMs.Length)
        {
            Array.Resize(ref _frameMs, _count * 2);
        }
        _frameMs[_count++] = frameMs;
        if (_writer is null)
        {
            return;
        }
        var span = _line.AsSpan();
        var n = 0;
        var ok = _count.TryFormat(span, out var w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
        ok &= frameMs.TryFormat(span[n..], out w, "F3", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
        ok &= engineMs.TryFormat(span[n..], out w, "F3", CultureInfo.InvariantCulture);
        n += w;
        if (!ok)
        {
            return;
        }
        try
        {
            _writer.WriteLine(span[..n]);
        }
        catch (IOException ex)
        {
            Log.Warning($"frame log '{_path}' stopped: {ex.Message}");
            var failed = _writer;
            _writer = null;
            try
            {
                failed.Dispose();
            }
            catch (IOException)
            {
                // Already reported: the file is given up either way.
            }
        }
    }
}
