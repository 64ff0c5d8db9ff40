namespace Stickstorm.Engine.Tests.Animation;

/// <summary>A script with a private float setting that clips drive, as a progress bar's <c>_lerp</c> is.</summary>
public sealed class LerpProbe : Script
{
    [Setting]
    private float _lerp = 0f;

    [Setting]
    private bool _shown = false;

    public float Lerp => _lerp;

    public bool Shown => _shown;
}
