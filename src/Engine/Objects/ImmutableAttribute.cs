namespace Stickstorm.Engine;

/// <summary>
/// On a value class that never changes after it is made: copies of objects share it instead of
/// copying it, and a reused copy compares it by reference.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class ImmutableAttribute : Attribute
{
}
