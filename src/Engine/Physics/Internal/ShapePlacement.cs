namespace Stickstorm.Engine;

/// <summary>Which body a collider's shape sits on, and where on it.</summary>
internal static class ShapePlacement
{
    /// <summary>The live body a collider joins: the nearest at or above it, if that one is in the world.</summary>
    public static Rigidbody? Owner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                return rb.Body is null ? null : rb;
            }
        }
        return null;
    }

    /// <summary>The shape's pose on its host: the collider centre, and for a body's child its place under the body.</summary>
    public static void LocalPose(Collider c, Rigidbody? owner, out Vector3 offset, out Quaternion rotation)
    {
        var t = c.transform;
        var scaledCenter = c.center * t.lossyScale;
        if (owner is null || owner.transform == t)
        {
            offset = scaledCenter;
            rotation = Quaternion.Identity;
            return;
        }
        var bodyT = owner.transform;
        var inverse = Quaternion.Inverse(bodyT.rotation);
        var worldCentre = t.position + Vector3.Transform(scaledCenter, t.rotation);
        offset = Vector3.Transform(worldCentre - bodyT.position, inverse);
        rotation = Quaternion.Normalize(inverse * t.rotation);
    }

    /// <summary>Whether a shape built at the collider's last pose still fits this one.</summary>
    public static bool Matches(Collider c, Vector3 offset, Quaternion rotation, Vector3 scale) =>
        Near(offset, c.BuiltOffset) && Near(scale, c.BuiltScale) && MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) >= 0.99999f;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
