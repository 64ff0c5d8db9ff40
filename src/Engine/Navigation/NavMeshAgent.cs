namespace Stickstorm.Engine;

/// <summary>
/// Walks its object over the scene's walkable grid towards a destination: straight when the line
/// is clear, otherwise downhill on the distance field it shares with every agent heading for the
/// same cell. It speeds up and brakes with <see cref="acceleration"/>, stops at
/// <see cref="stoppingDistance"/>, turns towards its travel direction at <see cref="angularSpeed"/>
/// degrees a second and keeps <see cref="radius"/> apart from other agents. Placed off the grid,
/// it snaps to the nearest walkable cell. It moves in the fixed step before physics, through its
/// transform, so a kinematic body on it sweeps there and still makes contacts.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private bool _isStopped;

    public float speed { get; set; } = 3.5f;

    public float acceleration { get; set; } = 8f;

    public float angularSpeed { get; set; } = 120f;

    public float stoppingDistance { get; set; }

    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the floor it walks on.</summary>
    public float baseOffset { get; set; }

    /// <summary>Slows down before the destination instead of overshooting it.</summary>
    public bool autoBraking { get; set; } = true;

    public bool updateRotation { get; set; } = true;

    /// <summary>Stopped agents keep their destination but stand still from the next step on.</summary>
    [State]
    public bool isStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                Velocity = Vector3.Zero;
            }
        }
    }

    [State]
    public Vector3 destination
    {
        get => Destination;
        set => SetDestination(value);
    }

    public Vector3 velocity => Velocity;

    /// <summary>Walking distance left to the destination along the way the agent takes; 0 without one, infinity when it cannot be reached.</summary>
    public float remainingDistance => HasDestination ? Remaining : 0f;

    public bool hasPath => HasDestination;

    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!HasDestination)
        {
            HasDestination = true;
            Remaining = Vector3.Distance(transform.position, target);
        }
        return true;
    }

    public void ResetPath()
    {
        HasDestination = false;
        Velocity = Vector3.Zero;
        Remaining = 0f;
    }

    /// <summary>Moves the agent at once (snapped onto the grid at the next step).</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        Velocity = Vector3.Zero;
        Contact = default;
        PlanCell = -1;
        return true;
    }

    internal Vector3 Destination { get; private set; }

    internal bool HasDestination { get; private set; }

    internal Vector3 Velocity { get; set; }

    internal float Remaining { get; set; }

    /// <summary>The neighbour it walked into in the last step, which it does not walk into again.</summary>
    internal CrowdContact Contact { get; set; }

    internal bool Unreachable { get; set; }

    /// <summary>The plan holds until the agent's cell, the destination cell or the grid changes.</summary>
    internal int PlanCell { get; set; } = -1;

    internal int PlanTarget { get; set; } = -1;

    internal int PlanVersion { get; set; } = -1;

    internal bool PlanStraight { get; set; }

    internal Vector3 Waypoint { get; set; }

    internal int RawDestinationCell { get; set; } = -1;

    internal int DestinationCell { get; set; } = -1;

    internal void ForgetPlan()
    {
        PlanCell = -1;
        PlanVersion = -1;
        RawDestinationCell = -1;
    }

    private protected override void OnEnabled() => NavigationSystem.Find()?.AddAgent(this);

    private protected override void OnDisabled()
    {
        Velocity = Vector3.Zero;
        NavigationSystem.Find()?.RemoveAgent(this);
    }
}
