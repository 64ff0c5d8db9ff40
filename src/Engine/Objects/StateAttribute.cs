namespace Stickstorm.Engine;

/// <summary>
/// Marks a public read-write property of an engine component as run-time state: content files
/// cannot set it and <c>Instantiate</c> does not copy it (a body's velocity, say).
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class StateAttribute : Attribute;
