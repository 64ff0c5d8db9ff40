using System.Diagnostics;

namespace Stickstorm.Desktop.Tests.Audio;

/// <summary>
/// Records the monitor of the test's null sink (mono float samples at 44100 Hz) while it is open.
/// scripts/test starts a private PulseAudio daemon with that sink and names it in
/// STICKSTORM_TEST_SINK; without one there is nothing to record.
/// </summary>
internal sealed class SinkRecorder : IDisposable
{
    public const int Rate = 44100;
    public const string Unavailable = "no sound server: scripts/test starts a private PulseAudio daemon with a null sink (and installs it as root)";

    private readonly Process _parec;
    private readonly List<float> _samples = new();
    private readonly Thread _reader;

    private SinkRecorder(Process parec)
    {
        _parec = parec;
        Clock = Stopwatch.StartNew();
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    /// <summary>Started when the first samples came in; the first was taken a little before zero.</summary>
    public Stopwatch Clock { get; }

    public static SinkRecorder? Start()
    {
        var sink = Environment.GetEnvironmentVariable("STICKSTORM_TEST_SINK");
        if (string.IsNullOrEmpty(sink) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return null;
        }
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { $"--device={sink}.monitor", "--format=float32le", $"--rate={Rate}", "--channels=1", "--latency-msec=20" })
        {
            info.ArgumentList.Add(arg);
        }
        var recorder = new SinkRecorder(Process.Start(info)!);
        // parec takes a while to start on a busy machine, and what plays before it records is lost.
        var waited = Stopwatch.StartNew();
        while (recorder.Recorded == 0 && waited.Elapsed < TimeSpan.FromSeconds(20) && !recorder._parec.HasExited)
        {
            Thread.Sleep(10);
        }
        recorder.Clock.Restart();
        return recorder;
    }

    private int Recorded
    {
        get
        {
            lock (_samples)
            {
                return _samples.Count;
            }
        }
    }

    /// <summary>Stops recording and returns every sample taken.</summary>
    public float[] Stop()
    {
        if (!_parec.HasExited)
        {
            _parec.Kill();
        }
        _reader.Join(5000);
        lock (_samples)
        {
            return _samples.ToArray();
        }
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096 * 4];
        var kept = 0;
        int read;
        while ((read = stream.Read(buffer, kept, buffer.Length - kept)) > 0)
        {
            kept += read;
            var whole = kept / 4 * 4;
            lock (_samples)
            {
                for (var i = 0; i < whole; i += 4)
                {
                    _samples.Add(BitConverter.ToSingle(buffer, i));
                }
            }
            Array.Copy(buffer, whole, buffer, 0, kept - whole);
            kept -= whole;
        }
    }

    public void Dispose()
    {
        Stop();
        _parec.Dispose();
    }
}
