/*
 * Adds an on/off switch to a component: the setter stores the flag, then Refresh compares
 * WantsToRun with IsRunning and delivers the enable or disable handler at once if they differ.
 */
namespace Stickstorm.Engine;

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            // Refresh reads gameObject, which throws while unattached; until then the flag is only
            // stored.
            if (!IsDestroyed && IsAttached)
            {
                Refresh();
            }
        }
    }

    public bool isActiveAndEnabled => IsRunning;

    internal bool IsAttached => gameObjectOrNull is not null;

    internal override bool WantsToRun => _enabled && base.WantsToRun;
}
