namespace Stickstorm.Engine;

/// <summary>
/// A facility that takes part in the frame (physics, navigation, animation, particles, audio).
/// Each hook runs at one fixed place of the loop; see <see cref="EngineCore.Frame"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Right after input is read and a pending scene is loaded: the UI routes the pointer here.</summary>
    internal virtual void AfterInput()
    {
    }

    /// <summary>After every FixedUpdate of a fixed step: physics steps here and raises its callbacks.</summary>
    internal virtual void FixedStep()
    {
    }

    /// <summary>After Update, routines and delayed calls, before LateUpdate: animation samples here.</summary>
    internal virtual void AfterUpdate()
    {
    }

    /// <summary>After LateUpdate, before the end of the frame: what the picture needs is settled here.</summary>
    internal virtual void AfterLateUpdate()
    {
    }

    /// <summary>When a scene object (and so its subtree) is marked for removal at the end of the frame.</summary>
    internal virtual void DestroyQueued(GameObject root)
    {
    }

    /// <summary>After a destroyed tree was torn down and will not be reused: what the system kept for its objects can go.</summary>
    internal virtual void Dropped(GameObject root)
    {
    }

    /// <summary>When the engine shuts down.</summary>
    internal virtual void Shutdown()
    {
    }
}
