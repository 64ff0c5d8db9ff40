using Jitter2.Collision;

namespace Stickstorm.Engine;

/// <summary>
/// Keeps Jitter from pairing what must never push: trigger shapes (the engine's own pass reports
/// them), layers the matrix keeps apart, and pairs with no dynamic body (they never make contacts).
/// It runs twice: as the tree's filter, so a crowd of kinematic agents never even becomes pairs
/// (the narrow phase would visit each pair every step), and as the broad-phase filter for pairs
/// made before a body or layer changed. Such changes also re-add the shapes, so the tree judges anew.
/// </summary>
internal sealed class ShapePairFilter : IBroadPhaseFilter
{
    private readonly LayerMatrix _layers;

    public ShapePairFilter(LayerMatrix layers) => _layers = layers;

    public bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b ? MayPush(a, b) : Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || MayPush(a, b);

    /// <summary>
    /// The tree asks for every box that overlaps a moved one, thousands a step in a jammed crowd,
    /// so this judges from the two shapes alone where it can: their bodies lie elsewhere in memory.
    /// </summary>
    private bool MayPush(ColliderShape a, ColliderShape b) =>
        !a.IsTrigger && !b.IsTrigger && (a.OnDynamicBody || b.OnDynamicBody) && a.RigidBody != b.RigidBody
        && _layers.Collide(a.Collider.gameObject.layer, b.Collider.gameObject.layer);
}
