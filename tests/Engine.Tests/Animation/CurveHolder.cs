namespace Stickstorm.Engine.Tests.Animation;

/// <summary>A game-style script with a curve setting, as the area attack's size profile is.</summary>
public sealed class CurveHolder : Script
{
    [Setting]
    private AnimationCurve _curve = new();

    public AnimationCurve Curve => _curve;
}
