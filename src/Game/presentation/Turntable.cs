namespace Stickstorm.Game;

/// <summary>Turns its object about its own up axis on real time, so a model on show keeps turning while the game is paused.</summary>
public sealed class Turntable : Script
{
    [Setting] private float _degreesPerSecond;

    protected override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _degreesPerSecond * MathF.PI / 180f * Time.unscaledDeltaTime);
}
