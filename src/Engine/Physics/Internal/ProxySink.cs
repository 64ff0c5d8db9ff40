using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Stickstorm.Engine;

/// <summary>Collects tree query hits into a reused list; a struct so queries do not allocate.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<ColliderShape> _hits;

    public ProxySink(List<ColliderShape> hits) => _hits = hits;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderShape shape)
        {
            _hits.Add(shape);
        }
    }
}
