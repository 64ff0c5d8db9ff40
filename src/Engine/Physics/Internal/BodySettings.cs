/*
 * Pushes a Rigidbody component's settings onto the Jitter body it already holds, so rb.Body must
 * exist before Apply is called. Apply overwrites each setting on every call, and AllowedMotion
 * turns the constraint flags into the axes Jitter may move.
 */
using Jitter2.Dynamics;

namespace Stickstorm.Engine;

/// <summary>Rigid body settings in Jitter terms: motion type, gravity, damping from drag, allowed axes, mass.</summary>
internal static class BodySettings
{
    /// <summary>Copies the component's settings onto its Jitter body; true when it changed between dynamic and kinematic.</summary>
    public static bool Apply(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Compared before the assignment below, which would otherwise make the two equal and the
        // result false.
        var motionChanged = body.MotionType != motion;
        body.MotionType = motion;
        body.AffectedByGravity = rb.useGravity && !rb.isKinematic;
        // Drag is scaled by the step: drag 2 at dt 0.02 gives 0.04, while drag 100 gives 2 and is
        // held at 1.
        body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        body.AllowedMotion = AllowedMotion(rb.constraints);
        if (!rb.isKinematic)
        {
            body.SetMassInertia(rb.mass);
        }
        // Needs all the freeze bits; a partly frozen body keeps its velocity.
        if ((rb.constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        body.SetActivationState(true);
        return motionChanged;
    }

    /// <summary>
    /// Flags add up, each clearing one axis.
    /// </summary>
    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
