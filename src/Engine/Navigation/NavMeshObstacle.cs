namespace Stickstorm.Engine;

/// <summary>
/// A box (local <see cref="center"/> and <see cref="size"/>, scaled and turned with the object)
/// that agents cannot cross while it is enabled on an active object, e.g. a gate. Switching it
/// off frees its cells at the next navigation step; moving it carves the new place.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>The world box it covers now.</summary>
    internal void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var t = transform;
        var scale = t.lossyScale;
        var rotation = t.rotation;
        var centre = t.position + Vector3.Transform(center * scale, rotation);
        var half = Collider.Abs(size * scale) * 0.5f;
        WorldBox.Around(centre, half, rotation, out min, out max);
    }

    internal int SeenVersion { get; set; } = -1;

    private protected override void OnEnabled() => NavigationSystem.Find()?.AddObstacle(this);

    private protected override void OnDisabled() => NavigationSystem.Find()?.RemoveObstacle(this);
}
