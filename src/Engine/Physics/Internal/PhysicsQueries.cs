/*
 * Answers sphere overlaps and ray casts from the physics world's dynamic tree, with Accepts
 * applying the same layer and trigger rules to both. Overlaps gather candidates by box, test each
 * exactly and sort the survivors; rays let the tree find the hit and filter proxies through a
 * callback. Both share instance fields, so one query must finish before the next starts.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Stickstorm.Engine;

/// <summary>
/// Sphere overlaps and ray casts against the live shapes. The tree's order changes as bodies
/// move, so results are sorted by collider id. Buffers are reused: no allocation per query.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem _physics;
    private readonly List<ColliderShape> _hits = new();
    private readonly List<Collider> _found = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _rayTriggers;

    public PhysicsQueries(PhysicsSystem physics)
    {
        _physics = physics;
        // Stored once, since converting the method to a delegate at each cast would allocate.
        _rayFilter = AcceptRay;
    }

    /// <summary>
    /// Returns how many were written, not how many were found: with 5 hits and room for 3, the
    /// three lowest ids are kept.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        var found = CollectSphere(center, radius, layerMask, triggers);
        var count = Math.Min(found.Count, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = found[i];
        }
        return count;
    }

    /// <summary>
    /// The array is a copy, so later queries leave it untouched.
    /// </summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers) =>
        CollectSphere(center, radius, layerMask, triggers).ToArray();

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparison also turns away a NaN distance, and the length check avoids
        // dividing by almost zero.
        if (length < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        // The filter callback receives only a proxy, so the mask and trigger choice reach it
        // through fields, set before the cast.
        _rayMask = layerMask;
        _rayTriggers = triggers == QueryTriggerInteraction.Collide;
        // With a unit direction, lambda is a distance in world units and can fill the hit as it
        // stands.
        var dir = direction / length;
        var tree = _physics.World.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = tree.RayCast(origin, dir, _rayFilter, null, out proxy, out normal, out lambda);
        }
        else
        {
            found = tree.RayCast(origin, dir, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        }
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit
        {
            point = origin + dir * lambda,
            normal = normal,
            distance = lambda,
            collider = shape.Collider,
        };
        return true;
    }

    /// <summary>
    /// Returns the shared _found list, which the next call clears; callers copy from it at once.
    /// </summary>
    private List<Collider> CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _found.Clear();
        _hits.Clear();
        // A zero radius asks about a point: colliders that contain it still count.
        radius = MathF.Max(radius, 1e-4f);
        var sink = new ProxySink(_hits);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _physics.World.DynamicTree.Query(ref sink, in box);
        for (var i = 0; i < _hits.Count; i++)
        {
            var shape = _hits[i];
            if (Accepts(shape, layerMask, triggers == QueryTriggerInteraction.Collide) && shape.OverlapsSphere(center, radius))
            {
                _found.Add(shape.Collider);
            }
        }
        ColliderOrder.Sort(_found);
        return _found;
    }

    /// <summary>
    /// The last test skips a shape that is no longer its collider's current one. A mask of 8
    /// accepts layer 3 only.
    /// </summary>
    private static bool Accepts(ColliderShape shape, int layerMask, bool triggers) =>
        (triggers || !shape.IsTrigger) && (layerMask & (1 << shape.Collider.gameObject.layer)) != 0 && shape.Collider.Shape == shape;

    private bool AcceptRay(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape, _rayMask, _rayTriggers);
}
