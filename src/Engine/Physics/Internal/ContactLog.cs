/*
 * Gathers contact starts while the physics step runs and calls the scripts only when Deliver is
 * run. Begin stores bare shape ids; Deliver resolves them to colliders, sorts the pairs, and sends
 * each side its message through PhysicsMessages.
 */
using Jitter2.Dynamics;

namespace Stickstorm.Engine;

/// <summary>
/// Solid contact starts seen during a step. Jitter reports a new pair on both bodies, so pairs
/// are kept once by their shape ids and delivered after the step in collider id order.
/// </summary>
internal sealed class ContactLog
{
    private readonly PhysicsSystem _physics;
    private readonly HashSet<(ulong, ulong)> _seen = new();
    private readonly List<(ulong, ulong)> _begun = new();
    private readonly List<ContactPair> _pairs = new();

    public ContactLog(PhysicsSystem physics) => _physics = physics;

    public void Begin(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_seen.Add((key.Key1, key.Key2)))
        {
            _begun.Add((key.Key1, key.Key2));
        }
    }

    public void Deliver()
    {
        for (var i = 0; i < _begun.Count; i++)
        {
            var (k1, k2) = _begun[i];
            // A shape that can no longer be found by its id drops the pair.
            if (_physics.ShapeById(k1) is { } a && _physics.ShapeById(k2) is { } b)
            {
                // The lower id goes first, so ids 9 and 4 give (4, 9) whichever way round the key
                // held them.
                var (first, second) = a.Collider.GetInstanceID() <= b.Collider.GetInstanceID() ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                InsertSorted(new ContactPair(first, second));
            }
        }
        // Emptied before any script runs, so a contact logged by a handler waits for the next
        // delivery instead of being wiped.
        _begun.Clear();
        _seen.Clear();
        for (var i = 0; i < _pairs.Count; i++)
        {
            var (a, b) = (_pairs[i].A, _pairs[i].B);
            // A handler of an earlier pair may have taken either collider out of the world.
            if (!a.IsLive || !b.IsLive)
            {
                continue;
            }
            PhysicsMessages.Contact(a, b.AsContact());
            // Checked again because the first side's handlers may have done the same.
            if (a.IsLive && b.IsLive)
            {
                PhysicsMessages.Contact(b, a.AsContact());
            }
        }
        _pairs.Clear();
    }

    /// <summary>
    /// Searches from the end and inserts after equal pairs, keeping the list sorted by first id,
    /// then second: (4, 9) comes before (5, 6).
    /// </summary>
    private void InsertSorted(ContactPair pair)
    {
        var i = _pairs.Count;
        while (i > 0 && Compare(_pairs[i - 1], pair) > 0)
        {
            i--;
        }
        _pairs.Insert(i, pair);
    }

    private static int Compare(ContactPair x, ContactPair y)
    {
        var c = x.A.GetInstanceID().CompareTo(y.A.GetInstanceID());
        return c != 0 ? c : x.B.GetInstanceID().CompareTo(y.B.GetInstanceID());
    }

    private readonly record struct ContactPair(Collider A, Collider B);
}
