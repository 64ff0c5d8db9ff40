using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Stickstorm.Engine;

/// <summary>
/// Keeps Jitter from pairing what must never push: trigger shapes (the engine's own pass reports
/// them), layers the matrix keeps apart, and pairs with no dynamic body (they never make contacts).
/// </summary>
internal sealed class ShapePairFilter : IBroadPhaseFilter
{
    private readonly LayerMatrix _layers;

    public ShapePairFilter(LayerMatrix layers) => _layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            return false;
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic)
        {
            return false;
        }
        return _layers.Collide(a.Collider.gameObject.layer, b.Collider.gameObject.layer);
    }
}
