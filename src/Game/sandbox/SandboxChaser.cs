namespace Stickstorm.Game;

/// <summary>Physics sandbox: an agent that chases the driven hero every frame.</summary>
public sealed class SandboxChaser : Script
{
    private NavMeshAgent? _agent;
    private Transform? _hero;

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        _hero = FindFirstObjectByType<SandboxDriver>()?.transform;
    }

    protected override void Update()
    {
        if (_agent is not null && _hero is not null)
        {
            _agent.SetDestination(_hero.position);
        }
    }
}
