namespace Stickstorm.Game;

/// <summary>
/// The interface's word that the area attack is fully charged and how to release it: shows its
/// label while the scene's zone is ready and hides it otherwise.
/// </summary>
public sealed class UltaReadyLabel : Script
{
    [Setting] private GameObject _label = null!;

    private Ulta? _ulta;

    protected override void Start() => _ulta = FindFirstObjectByType<Ulta>(includeInactive: true);

    protected override void Update()
    {
        var ready = _ulta.Exists() && _ulta!.isActiveAndEnabled && _ulta.IsReady;
        if (_label.activeSelf != ready)
        {
            _label.SetActive(ready);
        }
    }
}
