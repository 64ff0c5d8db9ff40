/*
 * Trigger callbacks only set a flag; Update turns it into running time and passes each unit to the
 * Ulta through the method that counts kills, so units arriving during an attack are lost.
 */
namespace Stickstorm.Game;

/// <summary>A charging zone: while the hero stands inside, it adds one unit of area-attack charge every 1/speed seconds.</summary>
public sealed class UltaAccumulation : Script
{
    [Setting] private float _speed;

    private Ulta? _ulta;
    private bool _accumulation;
    private float _myTime;

    internal float Speed => _speed;

    protected override void Awake() => _ulta = FindFirstObjectByType<Ulta>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<Player>() is not null)
        {
            _accumulation = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.GetComponent<Player>() is not null)
        {
            _accumulation = false;
        }
    }

    protected override void Update()
    {
        if (_accumulation)
        {
            // At speed 0.5 a unit takes about two seconds; leaving the zone pauses the count but
            // keeps its progress.
            _myTime += Time.deltaTime * _speed;
        }
        if (_myTime > 1f)
        {
            // Drops any excess, so one frame adds at most one unit.
            _myTime = 0f;
            _ulta?.EnemyDestruction(null);
        }
    }
}
