namespace Stickstorm.Bench;

/// <summary>Moves the chased target round a circle in the fixed step.</summary>
public sealed class BenchTargetMover : Script
{
    public float Radius = 15f;
    public float Speed = 6f;

    private float _angle;

    protected override void FixedUpdate()
    {
        _angle += Speed / Radius * Time.fixedDeltaTime;
        transform.position = new Vector3(MathF.Cos(_angle) * Radius, 0f, MathF.Sin(_angle) * Radius);
    }
}

/// <summary>Re-issues the target as destination every frame, as enemies do.</summary>
public sealed class BenchChaser : Script
{
    public Transform? Target;

    private NavMeshAgent? _agent;

    protected override void Awake() => _agent = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        if (Target is not null)
        {
            _agent!.SetDestination(Target.position);
        }
    }
}

/// <summary>A projectile flying to and fro across the arena.</summary>
public sealed class BenchProjectile : Script
{
    public float Limit = 28f;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var p = transform.position;
        var v = _body!.velocity;
        if ((p.X > Limit && v.X > 0) || (p.X < -Limit && v.X < 0))
        {
            _body.velocity = new Vector3(-v.X, v.Y, v.Z);
        }
    }
}

/// <summary>Counts what passes through a trigger.</summary>
public sealed class BenchTriggerCounter : Script
{
    public int Enters;
    public int Exits;

    protected override void OnTriggerEnter(Collider other) => Enters++;

    protected override void OnTriggerExit(Collider other) => Exits++;
}
