namespace Stickstorm.Engine;

/// <summary>
/// The colour a particle starts with: one constant colour, a random blend between two colours,
/// or a random point of a gradient. Immutable; assign a new one to change an effect's colour.
/// In content: a colour (<c>"#ff8800"</c> or <c>[r, g, b, a]</c>), <c>{ min: C, max: C }</c>, or
/// <c>{ gradient: [{ time: 0, color: C }, { time: 1, color: C }] }</c>.
/// </summary>
[Immutable]
public sealed class ParticleColor
{
    private ParticleColor()
        : this(Color.white)
    {
    }

    public ParticleColor(Color color)
    {
        mode = ParticleColorMode.Color;
        colorMin = color;
        colorMax = color;
    }

    public ParticleColor(Color min, Color max)
    {
        mode = ParticleColorMode.TwoColors;
        colorMin = min;
        colorMax = max;
    }

    public ParticleColor(ColorGradient gradient)
    {
        mode = ParticleColorMode.Gradient;
        this.gradient = gradient;
        colorMin = gradient.Evaluate(0f);
        colorMax = gradient.Evaluate(1f);
    }

    public ParticleColorMode mode { get; }

    /// <summary>The constant colour; for two colours the second, for a gradient its end colour.</summary>
    public Color color => colorMax;

    public Color colorMin { get; }

    public Color colorMax { get; }

    public ColorGradient? gradient { get; }

    public static implicit operator ParticleColor(Color color) => new(color);

    /// <summary>The start colour for a random number in 0..1.</summary>
    public Color Evaluate(float random) => mode switch
    {
        ParticleColorMode.Color => colorMax,
        ParticleColorMode.TwoColors => Color.Lerp(colorMin, colorMax, random),
        _ => gradient!.Evaluate(random),
    };
}
