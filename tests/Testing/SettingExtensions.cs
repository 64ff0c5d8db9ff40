using System.Reflection;

namespace Stickstorm.Testing;

/// <summary>
/// Sets a component's designer setting by name, as a content file would: for fixtures built in
/// code. Build the object inactive, set, then activate, so Awake sees the values.
/// </summary>
public static class SettingExtensions
{
    public static T With<T>(this T component, string field, object? value) where T : class
    {
        for (var type = component.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                info.SetValue(component, value);
                return component;
            }
        }
        throw new ArgumentException($"{component.GetType().Name} has no field '{field}'", nameof(field));
    }

    /// <summary>Reads any field by name, for asserting on state that has no accessor.</summary>
    public static TValue Get<TValue>(this object component, string field)
    {
        for (var type = component.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                return (TValue)info.GetValue(component)!;
            }
        }
        throw new ArgumentException($"{component.GetType().Name} has no field '{field}'", nameof(field));
    }
}
