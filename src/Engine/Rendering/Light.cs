namespace Stickstorm.Engine;

/// <summary>
/// The scene's sun: light travelling along the object's forward (+Z) axis, plus the ambient
/// light that reaches every surface. The first enabled light is used; without one a soft
/// default from above is.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color { get; set; } = new(1f, 0.96f, 0.9f);

    public float intensity { get; set; } = 1f;

    public Color ambientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    private protected override void OnEnabled() => RenderSystem.Current.AddLight(this);

    private protected override void OnDisabled() => RenderSystem.Current.RemoveLight(this);
}
