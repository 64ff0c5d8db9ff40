namespace Stickstorm.Game;

/// <summary>
/// The arithmetic the progress bars and the skin slots share. Skin progress grows by 0.2 in
/// 32-bit floats and drifts from the exact multiples (25 steps give 4.9999995, not 5), so its
/// whole part and its wholeness are taken with a tolerance of 0.01.
/// </summary>
public static class ProgressMath
{
    public const float Tolerance = 0.01f;

    /// <summary>Skins unlocked beyond the starting one for a saved progress: the whole part of p + 0.01.</summary>
    public static int WholePart(float progress) => (int)MathF.Floor(progress + Tolerance);

    /// <summary>The nearest whole number; a value halfway between two goes to the even one.</summary>
    public static int Nearest(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Whether the value lies within 0.01 of its nearest whole number (never for NaN).</summary>
    public static bool IsWhole(float value) => MathF.Abs(Nearest(value) - value) < Tolerance;

    /// <summary>The fill between the old and the new fraction at an animation position, clamped to 0..1.</summary>
    public static float Blend(float from, float to, float lerp) => from + (to - from) * Math.Clamp(lerp, 0f, 1f);

    /// <summary>A fill as a whole percentage, halves to even (2/3 gives 67).</summary>
    public static int Percent(float fill) => Nearest(fill * 100f);
}
