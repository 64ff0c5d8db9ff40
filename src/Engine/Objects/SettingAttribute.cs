namespace Stickstorm.Engine;

/// <summary>
/// Marks a private field as a designer setting: content files set it and <c>Instantiate</c>
/// copies it. Public fields are settings without the mark; every other field is state.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute;
