namespace Stickstorm.Engine;

/// <summary>
/// Queries and settings of the current engine's physics world. Queries see colliders as of the
/// last step (or as placed when they entered the world), triggers included unless told otherwise;
/// disabled colliders and inactive objects are not in the world. Results come in collider id order.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    private static PhysicsSystem System => PhysicsSystem.Current;

    public static Vector3 gravity
    {
        get => System.World.Gravity;
        set => System.World.Gravity = value;
    }

    /// <summary>Every collider overlapping the sphere; allocates the array (use the NonAlloc form per frame).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Collide) =>
        System.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with the first colliders by id; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Collide) =>
        System.Queries.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit along the ray; trigger volumes are skipped unless asked for.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.Ignore) =>
        System.Queries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        System.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, QueryTriggerInteraction.Ignore);

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        System.Layers.Set(layer1, layer2, !ignore);
        System.RefreshAllShapes();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !System.Layers.Collide(layer1, layer2);
}
