using BenchmarkDotNet.Attributes;
using Stickstorm.Testing;

namespace Stickstorm.Bench;

/// <summary>Frames with one-shots starting and ending on 8 sources, and building a sound recipe at load.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioMixBench
{
    private TestWorld _world = null!;
    private AudioSource[] _sources = null!;
    private AudioClip _clip = null!;
    private readonly SoundSettings _recipe = new() { wave = SoundWave.Square, slide = -1, sustain = 0.1f, decay = 0.2f, notes = [0, 4, 7] };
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
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FrameWithOneShots()
    {
        _sources[_frame++ % _sources.Length].PlayOneShot(_clip);
        _world.Step();
    }

    [Benchmark]
    public int SynthesizeThreeNoteJingle() => AudioClip.Synthesize("jingle", _recipe).samples;
}
