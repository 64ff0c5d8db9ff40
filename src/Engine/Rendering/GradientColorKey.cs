namespace Stickstorm.Engine;

/// <summary>One stop of a <see cref="ColorGradient"/>: a colour at a time in 0..1.</summary>
public struct GradientColorKey
{
    public float time;
    public Color color;

    public GradientColorKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}
