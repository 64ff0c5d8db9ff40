namespace Stickstorm.Engine;

/// <summary>
/// The scene's layer collision matrix: pairs of layers that never touch or trigger each other
/// (projectiles and the hero, say). Applies while enabled and restores the pairs when it goes.
/// </summary>
public sealed class PhysicsLayerSettings : Behaviour
{
    public List<LayerPair> ignoreCollisions { get; set; } = new();

    private protected override void OnEnabled() => Apply(ignore: true);

    private protected override void OnDisabled() => Apply(ignore: false);

    private void Apply(bool ignore)
    {
        if (PhysicsSystem.Find() is not { } physics)
        {
            return;
        }
        for (var i = 0; i < ignoreCollisions.Count; i++)
        {
            physics.Layers.Set(ignoreCollisions[i].layer1, ignoreCollisions[i].layer2, !ignore);
        }
        physics.RefreshAllShapes();
    }
}
