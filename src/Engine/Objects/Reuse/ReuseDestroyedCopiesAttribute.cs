namespace Stickstorm.Engine;

/// <summary>
/// On a component type: a template whose root carries it has its destroyed copies kept and
/// handed out again by <see cref="Object.Instantiate{T}(T)"/>, so a template copied and destroyed
/// many times a second (a shot) costs no memory after the first few. A reused copy lives its
/// lifecycle anew (Awake, OnEnable and Start again; OnDisable and OnDestroy when destroyed), gets
/// new identity numbers, the template's settings, and state fields as a new instance has them.
/// A copy whose tree was changed (a child or component added, destroyed or moved away) is not
/// reused, nor a template with a component whose state cannot be reset (see the engine docs).
/// WARNING: a reference to a destroyed copy, or to anything in it, becomes a reference to a later
/// copy when that copy is reused: it <c>Exists()</c> again. Keep no reference to such a copy past
/// its OnDestroy, or remember its <see cref="Object.GetInstanceID"/> and compare it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ReuseDestroyedCopiesAttribute : Attribute
{
}
