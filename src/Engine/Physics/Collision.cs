namespace Stickstorm.Engine;

/// <summary>
/// The start of a solid contact, as seen from one side: the other collider and its body. It never
/// changes; later contacts with the same collider hand out the same one while its body stays the same.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, Rigidbody? rigidbody)
    {
        this.collider = collider;
        this.rigidbody = rigidbody;
    }

    public Collider collider { get; }

    public Rigidbody? rigidbody { get; }

    /// <summary>The object of the other rigid body, or of the other collider when it has none.</summary>
    public GameObject gameObject => rigidbody is { } body ? body.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;
}
