using JBody = Jitter2.Dynamics.RigidBody;

namespace Stickstorm.Engine;

/// <summary>
/// Makes an object a body that physics moves; colliders on it and below it are its shape.
/// A dynamic body's pose is written back to the transform after every step. A kinematic body
/// follows its transform: a scripted move becomes a velocity for the next step, so it still
/// pushes dynamic bodies and makes contacts on the way. No damping unless <see cref="drag"/> is set.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            Changed();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Changed();
        }
    }

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a rigid body's mass must be above 0");
            }
            _mass = value;
            Changed();
        }
    }

    /// <summary>Linear slow-down per second (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            Changed();
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            Changed();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Changed();
        }
    }

    [State]
    public Vector3 velocity
    {
        get => Body is { } body ? body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } body && !_isKinematic)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    [State]
    public Vector3 angularVelocity
    {
        get => Body is { } body ? body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } body && !_isKinematic)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    public Vector3 position => transform.position;

    public Quaternion rotation => transform.rotation;

    /// <summary>Moves the body to a world position over the next step (kinematic bodies sweep there).</summary>
    public void MovePosition(Vector3 position) => transform.position = position;

    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;

    internal JBody? Body { get; set; }

    internal int PoseVersion { get; set; }

    /// <summary>The Jitter body while the component is out of the world: static, asleep and shapeless, reused when it comes back.</summary>
    internal JBody? KeptBody { get; set; }

    /// <summary>Colliders whose shapes sit on this body.</summary>
    internal List<Collider> Attached { get; } = new(1);

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    private void Changed()
    {
        if (Body is not null)
        {
            PhysicsSystem.Find()?.ApplySettings(this);
        }
    }

    private protected override void OnEnabled()
    {
        if (!gameObject.IsLeaving)
        {
            PhysicsSystem.Find()?.AddBody(this);
        }
    }

    private protected override void OnDisabled() => PhysicsSystem.Find()?.RemoveBody(this);

    internal override bool Reusable => true;

    private protected override void OnReuse()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>A body destroyed on its own lets its kept Jitter body go; a destroyed tree's go with it, unless the tree is reused.</summary>
    private protected override void OnDestroyed()
    {
        if (IsDestroyQueuedForRemoval)
        {
            PhysicsSystem.Find()?.ReleaseKept(this);
        }
    }
}
