using BenchmarkDotNet.Attributes;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>
/// Frames with one-shots starting and ending on 8 sources, building a sound recipe at load, and
/// the device thread's share: one period of the mix of 32 voices.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioMixBench
{
    private TestWorld _world = null!;
    private AudioSource[] _sources = null!;
    private AudioClip _clip = null!;
    private readonly SoundSettings _recipe = new() { wave = SoundWave.Square, slide = -1, sustain = 0.1f, decay = 0.2f, notes = [0, 4, 7] };
    private readonly AudioMixer _mixer = new();
    private readonly float[] _period = new float[826];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        _clip = AudioClip.Synthesize("zap", new SoundSettings { sustain = 0.02f, decay = 0.03f });
        _sources = new AudioSource[8];
        for (var i = 0; i < _sources.Length; i++)
        {
            _sources[i] = new GameObject($"Source {i}").AddComponent<AudioSource>();
        }
        for (var i = 0; i < 120; i++)
        {
            FrameWithOneShots();
        }
        var loop = AudioClip.Synthesize("hum", new SoundSettings { wave = SoundWave.Triangle, sustain = 2f });
        for (var i = 0; i < 32; i++)
        {
            _mixer.Play(i, loop, 0.1f, 1f + i * 0.01f, loop: true);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FrameWithOneShots()
    {
        _sources[_frame++ % _sources.Length].PlayOneShot(_clip);
        _world.Step();
    }

    /// <summary>A period of 826 frames (what the test's sound server asks for) of 32 looping voices.</summary>
    [Benchmark]
    public float MixOnePeriod()
    {
        _mixer.Render(_period, AudioClip.SynthesisRate);
        return _period[0];
    }

    [Benchmark]
    public int SynthesizeThreeNoteJingle() => AudioClip.Synthesize("jingle", _recipe).samples;
}
