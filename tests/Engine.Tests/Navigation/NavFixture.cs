/*
 * Builds the scenes that the navigation tests share. Level makes the surface object and uses Block
 * for its floor, whose top lies at Y 0; further blocks and agents are then placed relative to that
 * height. No world is passed in, so callers create a TestWorld first.
 */
namespace Stickstorm.Engine.Tests.Navigation;

/// <summary>A flat walled floor with a surface, built in code, and agents on it.</summary>
internal static class NavFixture
{
    public static GameObject Level(float size = 20f)
    {
        var level = new GameObject("Level");
        level.AddComponent<NavMeshSurface>();
        // Centred at -0.5 with height 1, so the top is at Y 0; the default size reaches from -10
        // to 10.
        Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), level.transform);
        return level;
    }

    public static GameObject Block(string name, Vector3 centre, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static NavMeshAgent Agent(string name, Vector3 position, bool body = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (body)
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            // Raises the capsule by 1 so that the agent's position marks its foot on the floor.
            capsule.center = new Vector3(0, 1, 0);
            go.AddComponent<Rigidbody>().isKinematic = true;
        }
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Ignores height: (1, 5, 0) and (4, 0, 4) are 5 apart.
    /// </summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
