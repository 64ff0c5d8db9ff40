namespace Stickstorm.Engine;

/// <summary>
/// The project's physics configuration, <c>content/physics.yaml</c>, read when the engine starts:
/// layer pairs that never touch nor report triggers, written <c>ignore: [[Projectile, Player], [6, 9]]</c>.
/// </summary>
public sealed class PhysicsSettings
{
    public const string FileName = "physics.yaml";

    public List<LayerPair> ignore = new();

    internal void ApplyTo(LayerMatrix matrix)
    {
        for (var i = 0; i < ignore.Count; i++)
        {
            matrix.Set(ignore[i].layer1, ignore[i].layer2, collide: false);
        }
    }
}
