namespace Stickstorm.Engine;

/// <summary>
/// Keeps bodies and transforms in step around each physics step: scripted changes go to the
/// bodies before it (kinematic ones by velocity), dynamic poses come back after it.
/// </summary>
internal static class TransformSync
{
    /// <summary>
    /// A kinematic body moved further than this in one step was placed (a pooled enemy reused
    /// elsewhere, a warp), not walked: it jumps instead of sweeping through everything between.
    /// </summary>
    public const float TeleportDistance = 2f;

    public static void Push(List<Rigidbody> bodies, List<Collider> colliders, float dt, PhysicsSystem physics)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.transform;
            if (t.Version != rb.PoseVersion)
            {
                rb.PoseVersion = t.Version;
                var target = t.position;
                var move = target - (Vector3)body.Position;
                if (rb.isKinematic && move.LengthSquared() <= TeleportDistance * TeleportDistance)
                {
                    // Placing a Jitter body is costly (its shapes and tree entries update at once), so
                    // kinematic bodies turn by angular velocity as they move by velocity.
                    body.Velocity = move / dt;
                    body.AngularVelocity = TurnRate(body.Orientation, t.rotation, dt);
                }
                else
                {
                    if (rb.isKinematic)
                    {
                        body.Velocity = Vector3.Zero;
                        body.AngularVelocity = Vector3.Zero;
                    }
                    body.Position = target;
                    body.Orientation = t.rotation;
                }
                if (!body.IsActive)
                {
                    body.SetActivationState(true);
                }
            }
            else if (rb.isKinematic && (body.Velocity != Jitter2.LinearMath.JVector.Zero || body.AngularVelocity != Jitter2.LinearMath.JVector.Zero))
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is null)
            {
                continue;
            }
            var t = c.transform;
            if (t.Version == c.SeenVersion)
            {
                continue;
            }
            c.SeenVersion = t.Version;
            if (c.Owner is null)
            {
                c.Host!.Position = t.position;
                c.Host.Orientation = t.rotation;
            }
            ShapePlacement.LocalPose(c, c.Owner, out var offset, out var rotation);
            var scale = Collider.Abs(t.lossyScale);
            if (!ShapePlacement.Matches(c, offset, rotation, scale))
            {
                physics.Reshape(c);
            }
        }
    }

    public static void Pull(List<Rigidbody> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.isKinematic || !body.IsActive)
            {
                continue;
            }
            var t = rb.transform;
            t.position = body.Position;
            t.rotation = body.Orientation;
            rb.PoseVersion = t.Version;
        }
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> over one step.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
        {
            delta = -delta;
        }
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
