using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Stickstorm.Engine;

/// <summary>
/// The engine's own trigger detection, run after each step: every trigger volume asks the tree
/// what its box touches, confirms each candidate with an exact overlap test, and compares the
/// result with the last step's to raise enters and exits. Solid shapes only (a trigger touching a
/// trigger means nothing here), at least one side on a rigid body, the layer matrix obeyed.
/// </summary>
internal sealed class TriggerPass
{
    /// <summary>Farthest a sphere trigger sweeps in one step (250 units a second at 0.02 s).</summary>
    private const float MaxSweep = 5f;

    private readonly PhysicsSystem _physics;
    private readonly List<Collider> _triggers = new();
    private readonly List<ColliderShape> _hits = new();
    private readonly List<TriggerEvent> _events = new();
    private List<Collider> _scratch = new();

    public TriggerPass(PhysicsSystem physics) => _physics = physics;

    public void Track(Collider trigger)
    {
        trigger.Overlaps ??= new List<Collider>();
        trigger.HasSweepStart = false;
        InstanceIdOrder.Insert(_triggers, trigger);
    }

    public void Untrack(Collider trigger) => _triggers.Remove(trigger);

    /// <summary>A collider leaving the world leaves every overlap set without an exit.</summary>
    public void Forget(Collider collider)
    {
        collider.Overlaps?.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            _triggers[i].Overlaps!.Remove(collider);
        }
    }

    public void Run()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            Scan(_triggers[i]);
        }
        // Handlers may switch objects off; events of colliders that left meanwhile are dropped.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.Trigger.IsLive || !e.Other.IsLive)
            {
                continue;
            }
            PhysicsMessages.Trigger(e.Trigger, e.Other, e.Enter);
            if (e.Trigger.IsLive && e.Other.IsLive)
            {
                PhysicsMessages.Trigger(e.Other, e.Trigger, e.Enter);
            }
        }
        _events.Clear();
    }

    private void Scan(Collider trigger)
    {
        var shape = trigger.Shape!;
        var current = _scratch;
        current.Clear();
        _hits.Clear();
        var sink = new ProxySink(_hits);
        var box = shape.WorldBoundingBox;
        // A sphere trigger on a body sweeps from where it was, so a fast projectile meets a thin
        // wall it would step over; a jump further than a sweep covers is a placement, not a flight.
        var sweep = shape.IsSphere && trigger.Owner is not null;
        var to = sweep ? shape.WorldCentre() : Vector3.Zero;
        var from = to;
        if (sweep && trigger.HasSweepStart && Vector3.DistanceSquared(trigger.SweepStart, to) <= MaxSweep * MaxSweep)
        {
            from = trigger.SweepStart;
            var r = new Vector3(shape.SphereRadius);
            JBoundingBox.CreateMerged(box, new JBoundingBox(from - r, from + r), out box);
        }
        if (sweep)
        {
            trigger.SweepStart = to;
            trigger.HasSweepStart = true;
        }
        _physics.World.DynamicTree.Query(ref sink, in box);
        var body = shape.RigidBody;
        var layer = trigger.gameObject.layer;
        for (var i = 0; i < _hits.Count; i++)
        {
            var other = _hits[i];
            var otherBody = other.RigidBody;
            if (other.IsTrigger || otherBody == body || (trigger.Owner is null && other.Collider.Owner is null)
                || !_physics.Layers.Collide(layer, other.Collider.gameObject.layer))
            {
                continue;
            }
            if (sweep ? Swept(other, from, to, shape.SphereRadius) : Overlap(shape, other))
            {
                current.Add(other.Collider);
            }
        }
        ColliderOrder.Sort(current);
        var previous = trigger.Overlaps!;
        Diff(trigger, previous, current);
        trigger.Overlaps = current;
        _scratch = previous;
    }

    /// <summary>Sphere positions along the way, no further apart than the radius.</summary>
    private static bool Swept(ColliderShape other, Vector3 from, Vector3 to, float radius)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / MathF.Max(radius, 0.01f)));
        for (var k = steps; k >= 0; k--)
        {
            if (other.OverlapsSphere(Vector3.Lerp(from, to, (float)k / steps), radius))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The exact test: the cheap one when either side is a sphere or the shape stands wholly inside or clear of a box trigger, the general one otherwise.</summary>
    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        if (a.IsSphere)
        {
            return b.OverlapsSphere(a.WorldCentre(), a.SphereRadius);
        }
        if (b.IsSphere)
        {
            return a.OverlapsSphere(b.WorldCentre(), b.SphereRadius);
        }
        // A zone holding a crowd holds most of it well inside, and the tree hands it more standing
        // just outside: a shape whose own box lies wholly inside or clear of the zone needs no
        // general test, which the zone paid for every such shape every step.
        var placement = a.PlacementOf(b.ShapeBox);
        if (placement != BoxPlacement.Across)
        {
            return placement == BoxPlacement.Inside;
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var oriA = bodyA.Orientation;
        var oriB = bodyB.Orientation;
        var posA = bodyA.Position;
        var posB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, in oriA, in oriB, in posA, in posB);
    }

    /// <summary>Both lists are in id order: exits first, then enters.</summary>
    private void Diff(Collider trigger, List<Collider> previous, List<Collider> current)
    {
        int p = 0, c = 0;
        var enterStart = _events.Count;
        while (p < previous.Count || c < current.Count)
        {
            if (c >= current.Count || (p < previous.Count && previous[p].GetInstanceID() < current[c].GetInstanceID()))
            {
                _events.Insert(enterStart++, new TriggerEvent(trigger, previous[p++], false));
            }
            else if (p >= previous.Count || current[c].GetInstanceID() < previous[p].GetInstanceID())
            {
                _events.Add(new TriggerEvent(trigger, current[c++], true));
            }
            else
            {
                p++;
                c++;
            }
        }
    }

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Enter);
}
