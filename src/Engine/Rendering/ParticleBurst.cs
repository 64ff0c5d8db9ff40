namespace Stickstorm.Engine;

/// <summary>Emits <see cref="count"/> particles at once when the effect's clock passes <see cref="time"/> (seconds into each cycle).</summary>
public sealed class ParticleBurst
{
    public float time;

    public int count = 10;
}
