namespace Stickstorm.Engine;

/// <summary>The start of a solid contact, as seen from one side: the other collider and its body.</summary>
public sealed class Collision
{
    internal Collision(Collider collider)
    {
        this.collider = collider;
    }

    public Collider collider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;
}
