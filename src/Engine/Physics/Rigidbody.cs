namespace Stickstorm.Engine;

/// <summary>Makes an object a body that physics moves; colliders on it and below it are its shape.</summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    public float mass { get; set; } = 1f;
}
