namespace Stickstorm.Engine;

public enum SoundWave
{
    Square,
    Sawtooth,
    Sine,
    Triangle,
    /// <summary>Random steps, a new value every sixteenth of a period: hisses, hits, explosions.</summary>
    Noise,
}
