using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>
/// Plays the engine's voices on the audio device through one raylib stream whose callback, on the
/// device's thread, takes the next samples from an <see cref="AudioMixer"/>: loops wrap sample for
/// sample, and stops, volume changes and the pause fade instead of jumping. The main thread and
/// the device's thread share the mixer under one lock, held only for a call. Closing it lets the
/// mix fade out first. Get one with <see cref="Open"/>, which falls back to the silent backend.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const string NoDeviceMessage = "audio: no audio device could be opened; the game plays silent";

    /// <summary>The stream's rate: the rate sounds are made at, so they play sample for sample.</summary>
    private const int MixRate = AudioClip.SynthesisRate;

    // The device has one stream and one callback, which is static: it finds its mixer here.
    private static RaylibAudioBackend? s_playing;

    /// <summary>
    /// How much silence the device must have asked for before the stream may stop: what it and
    /// the sound server hold queued, up to a buffer (about 75 ms here), three times over.
    /// </summary>
    private const int SilenceBeforeStop = (int)(MixRate * 0.25f);

    /// <summary>The longest the close waits for that, should the device stop asking.</summary>
    private static readonly TimeSpan MostFadeWait = TimeSpan.FromSeconds(1);

    private readonly AudioMixer _mixer = new();
    private readonly Lock _gate = new();
    private AudioStream _stream;

    // Frames of silence the device has asked for since the mix last sounded; under the lock.
    private long _silentFrames;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the default audio device (a sound server or a sound card, whichever the audio library
    /// reaches). Where none opens it says so in one log line and returns the silent backend, so
    /// the game never fails for want of sound.
    /// </summary>
    public static IAudioBackend Open()
    {
        // raylib and ALSA report every driver they tried and failed; the one line below says what matters.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoDeviceMessage);
            return new SilentAudioBackend();
        }
        var backend = new RaylibAudioBackend();
        backend._stream = Raylib.LoadAudioStream(MixRate, 32, 1);
        Volatile.Write(ref s_playing, backend);
        Raylib.SetAudioStreamCallback(backend._stream, &Fill);
        Raylib.PlayAudioStream(backend._stream);
        return backend;
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        lock (_gate)
        {
            _mixer.Play(voice, clip, volume, pitch, loop);
        }
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        lock (_gate)
        {
            _mixer.SetVoice(voice, volume, pitch);
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            _mixer.Stop(voice);
        }
    }

    public void SetPaused(bool paused)
    {
        lock (_gate)
        {
            _mixer.Paused = paused;
        }
    }

    public void Update()
    {
    }

    public void Dispose()
    {
        FadeOut();
        // Once the stream is stopped raylib calls no more: it stops it under the lock its mixing holds.
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Interlocked.CompareExchange(ref s_playing, null, this);
        lock (_gate)
        {
            _mixer.Clear();
        }
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Fades the mix out and waits until the device has played it down to silence: a stream
    /// stopped while it sounds ends between two samples, with a click. A mix silent for long
    /// enough already is not waited for; otherwise the window is closed by then, so the wait costs
    /// the player nothing.
    /// </summary>
    private void FadeOut()
    {
        lock (_gate)
        {
            _mixer.Paused = true;
        }
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < MostFadeWait)
        {
            lock (_gate)
            {
                if (_silentFrames >= SilenceBeforeStop)
                {
                    return;
                }
            }
            Thread.Sleep(5);
        }
    }

    /// <summary>raylib's request for the next samples, on the device's thread. It must never throw into native code.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var backend = Volatile.Read(ref s_playing);
        if (backend is null)
        {
            output.Clear();
            return;
        }
        try
        {
            lock (backend._gate)
            {
                var silent = backend._mixer.Silent;
                backend._mixer.Render(output, MixRate);
                backend._silentFrames = silent ? backend._silentFrames + frames : 0;
            }
        }
        catch (Exception)
        {
            output.Clear();
        }
    }
}
