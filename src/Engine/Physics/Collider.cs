namespace Stickstorm.Engine;

/// <summary>A solid shape or a trigger volume on an object; it joins the nearest rigid body at or above it.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }

    /// <summary>The rigid body of this object or of its nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();
}
