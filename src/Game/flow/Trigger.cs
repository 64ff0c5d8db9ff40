namespace Stickstorm.Game;

/// <summary>
/// A zone that wakes a part of the level the first time the hero walks in: it switches its
/// children on (or off, reversed) and places the enemies of the active markers below it, once.
/// </summary>
public sealed class Trigger : Script
{
    [Setting] private bool _reverse;
    [Setting] private Color _color = new(1f, 0.8f, 0f, 0.25f);
    [Setting] private bool _wire;
    [Setting] private bool _visualization = true;

    private readonly List<EnemyCreation> _markers = new();

    protected override void Awake() => SetChildren(_reverse);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<Player>() is null)
        {
            return;
        }
        SetChildren(!_reverse);
        gameObject.GetComponentsInChildren(_markers);
        for (var i = 0; i < _markers.Count; i++)
        {
            _markers[i].Instantiate();
        }
        Destroy(this);
    }

    protected override void OnDrawGizmos()
    {
        if (!_visualization || GetComponent<BoxCollider>() is not { } box)
        {
            return;
        }
        Gizmos.color = _color;
        if (_wire)
        {
            Gizmos.DrawWireCube(transform.position + box.center, box.size);
        }
        else
        {
            Gizmos.DrawCube(transform.position + box.center, box.size);
        }
    }

    private void SetChildren(bool on)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(on);
        }
    }
}
