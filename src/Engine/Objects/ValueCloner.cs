/*
 * Makes the value a copied object should hold for a setting, given the template's value and a map
 * from originals to copies. Clone sorts by run-time type: plain and immutable values are returned
 * as they are, engine objects are mapped or shared, and arrays and lists are rebuilt item by item.
 * Whatever is left goes to CloneRecord, which copies field by field and calls Clone again for
 * each. Three caches keep the reflection answers per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>
/// Copies setting values for Instantiate: scene objects and components that belong to the
/// copied tree are replaced by their copies, all other engine objects (assets, outside objects)
/// are shared, lists and records are copied so the copy owns its own (records marked
/// <see cref="ImmutableAttribute"/> are shared too).
/// </summary>
internal static class ValueCloner
{
    /// <summary>
    /// Depths 0 to 32 are accepted and 33 throws, so a record that reaches itself ends in a clear
    /// error and not a stack overflow.
    /// </summary>
    private const int MaxDepth = 32;
    private static readonly ConcurrentDictionary<Type, bool> s_isPlain = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_recordFields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_isImmutable = new();

    public static object? Clone(object? value, IReadOnlyDictionary<Object, Object> remap, int depth = 0)
    {
        if (value is null)
        {
            return null;
        }
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException("setting values nest too deeply to copy (a record refers to itself?)");
        }
        var type = value.GetType();
        if (IsPlain(type) || IsImmutable(type))
        {
            return value;
        }
        switch (value)
        {
            case GameObject or Component:
                // An object missing from the map lies outside the copied tree, so the copy keeps
                // pointing at the same one.
                return remap.TryGetValue((Object)value, out var copy) ? copy : value;
            case Object:
                return value;
            // A delegate is dropped, as its target could be the template or something in its tree.
            case Delegate:
                return null;
            case Array array:
                var elementType = type.GetElementType()!;
                var newArray = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    newArray.SetValue(Clone(array.GetValue(i), remap, depth + 1), i);
                }
                return newArray;
            // Only List itself is rebuilt here; a class derived from it, or another collection, is
            // copied field by field as a record.
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(type, list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(Clone(item, remap, depth + 1));
                }
                return newList;
        }
        return CloneRecord(value, type, remap, depth);
    }

    private static object CloneRecord(object value, Type type, IReadOnlyDictionary<Object, Object> remap, int depth)
    {
        // A struct is already boxed and its fields are set in that box. A class gets a new
        // instance whose constructor runs first; its fields are then overwritten, except
        // delegates, which RecordFields leaves out.
        var copy = type.IsValueType ? value : CreateInstance(type);
        foreach (var f in s_recordFields.GetOrAdd(type, RecordFields))
        {
            f.SetValue(copy, Clone(f.GetValue(value), remap, depth + 1));
        }
        return copy;
    }

    /// <summary>
    /// The mark is not inherited: a type derived from an immutable one must carry it too, or it is
    /// copied.
    /// </summary>
    internal static bool IsImmutable(Type type) =>
        s_isImmutable.GetOrAdd(type, static t => t.IsDefined(typeof(ImmutableAttribute), inherit: false));

    private static FieldInfo[] RecordFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        // Climbs the base types one by one because reflection on a derived type does not return
        // private fields of its bases.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }

    private static object CreateInstance(Type type) =>
        Activator.CreateInstance(type, nonPublic: true)
        ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied");

    /// <summary>Values that can be shared as they are: primitives, strings, enums and structs without references.</summary>
    internal static bool IsPlain(Type type) => s_isPlain.GetOrAdd(type, static t =>
    {
        // Must come before the field walk: an int's own field is again an int, so the recursion
        // would not end.
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal))
        {
            return true;
        }
        if (!t.IsValueType)
        {
            return false;
        }
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // One reference field is enough to make a struct not plain, even a string, which would
            // be plain by itself.
            if (!f.FieldType.IsValueType || !IsPlain(f.FieldType))
            {
                return false;
            }
        }
        return true;
    });
}
