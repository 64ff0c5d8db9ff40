namespace Stickstorm.Engine;

/// <summary>
/// On an engine property whose getter hands out a copy: the field it copies, which a reused
/// copy of a template compares instead, so checking a setting allocates nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
internal sealed class HandsOutCopyOfAttribute(string field) : Attribute
{
    public string Field { get; } = field;
}
