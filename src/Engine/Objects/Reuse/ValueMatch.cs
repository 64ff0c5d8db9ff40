/*
 * Picks one comparison per declared type and caches it as a delegate in a static field of the
 * generic class. Build chooses between reference, equality, array, list and field-by-field
 * comparison; the array, list and record forms call back into ValueMatch for their items or
 * fields, so nested values are handled by the same rules. The remap travels through each call
 * because a reference inside the template must be compared with its counterpart in the copy, not
 * with itself.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Stickstorm.Engine;

/// <summary>
/// Whether a setting value on a reused copy already equals what a fresh copy of the template
/// would hold (<see cref="ValueCloner"/>'s result), compared without boxing or allocating. It
/// never answers yes wrongly: kinds it cannot compare (interfaces, values of a derived type)
/// answer no, and the setting is then copied the ordinary way.
/// </summary>
internal static class ValueMatch<T>
{
    /// <summary>
    /// Runs Build once per closed type, on first use; later comparisons only pay for the delegate
    /// call.
    /// </summary>
    public static readonly Func<T, T, Dictionary<Object, Object>, bool> Matches = ValueMatchBuilder.Build<T>();
}

internal static class ValueMatchBuilder
{
    /// <summary>
    /// Looked up by name and closed over a concrete type in Build, since T is known there only as a
    /// Type at run time.
    /// </summary>
    private static readonly MethodInfo s_object = Helper(nameof(ObjectMatches));
    private static readonly MethodInfo s_array = Helper(nameof(ArrayMatches));
    private static readonly MethodInfo s_list = Helper(nameof(ListMatches));
    private static readonly MethodInfo s_equatable = Helper(nameof(EquatableMatches));

    /// <summary>
    /// Goes by the declared type. The order of the tests matters, as the first that fits decides.
    /// </summary>
    public static Func<T, T, Dictionary<Object, Object>, bool> Build<T>()
    {
        var type = typeof(T);
        // The declared type does not tell what kind of value is held, or the value is a delegate,
        // so the answer is no and the setting gets copied.
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsInterface || type == typeof(object))
        {
            return static (_, _, _) => false;
        }
        // ObjectMatches is constrained to classes, so IsImmutable must hold only for reference
        // types; a struct passing here would make MakeGenericMethod throw.
        if (typeof(Object).IsAssignableFrom(type) || ValueCloner.IsImmutable(type))
        {
            return Make<T>(s_object.MakeGenericMethod(type));
        }
        // A struct needs its own IEquatable, because the default comparer would otherwise box it;
        // structs without one are compared by fields instead.
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum
            || (type.IsValueType && typeof(IEquatable<>).MakeGenericType(type).IsAssignableFrom(type) && ValueCloner.IsPlain(type)))
        {
            return Make<T>(s_equatable.MakeGenericMethod(type));
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return Make<T>(s_array.MakeGenericMethod(type.GetElementType()!));
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Make<T>(s_list.MakeGenericMethod(type.GetGenericArguments()[0]));
        }
        return Record<T>();
    }

    /// <summary>Records compare field by field; a class record must be of exactly this type on both sides.</summary>
    private static Func<T, T, Dictionary<Object, Object>, bool> Record<T>()
    {
        var type = typeof(T);
        var a = Expression.Parameter(type, "a");
        var b = Expression.Parameter(type, "b");
        var remap = Expression.Parameter(typeof(Dictionary<Object, Object>), "remap");
        Expression body = Expression.Constant(true);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks up the base types because GetFields does not return a base class's private fields
        // from the derived type.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                // Delegate fields take no part: their matcher answers false, so including one
                // would keep the record from ever matching.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }
                var matcher = typeof(ValueMatch<>).MakeGenericType(f.FieldType).GetField(nameof(ValueMatch<int>.Matches))!;
                // The matcher field is read when the comparison runs, not while it is built, so a
                // record type that contains itself, such as a linked node, does not recurse
                // endlessly here.
                var call = Expression.Invoke(Expression.Field(null, matcher), Expression.Field(a, f), Expression.Field(b, f), remap);
                body = Expression.AndAlso(body, call);
            }
        }
        if (!type.IsValueType)
        {
            var exact = Expression.Constant(type, typeof(Type));
            var bothSame = Expression.AndAlso(
                Expression.AndAlso(Expression.NotEqual(a, Expression.Constant(null, type)), Expression.NotEqual(b, Expression.Constant(null, type))),
                Expression.AndAlso(
                    Expression.Equal(Expression.Call(a, typeof(object).GetMethod(nameof(GetType))!), exact),
                    Expression.Equal(Expression.Call(b, typeof(object).GetMethod(nameof(GetType))!), exact)));
            var bothNull = Expression.AndAlso(Expression.Equal(a, Expression.Constant(null, type)), Expression.Equal(b, Expression.Constant(null, type)));
            // The null and type tests stand before the field tests and short-circuit them, since
            // reading a field of a null record would throw.
            body = Expression.OrElse(bothNull, Expression.AndAlso(bothSame, body));
        }
        return Expression.Lambda<Func<T, T, Dictionary<Object, Object>, bool>>(body, a, b, remap).Compile();
    }

    private static Func<T, T, Dictionary<Object, Object>, bool> Make<T>(MethodInfo method) =>
        method.CreateDelegate<Func<T, T, Dictionary<Object, Object>, bool>>();

    /// <summary>
    /// Finds only non-public static methods, by name alone: making a helper public yields null
    /// here, and giving it an overload makes the lookup ambiguous.
    /// </summary>
    private static MethodInfo Helper(string name) =>
        typeof(ValueMatchBuilder).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A copy refers to the copy of whatever inside the template the template refers to, and shares the rest.</summary>
    private static bool ObjectMatches<T>(T template, T copy, Dictionary<Object, Object> remap) where T : class
    {
        // If the template refers to its own child, the copy matches only when it refers to its own
        // counterpart of that child. Two nulls fall through and match as equal references.
        if (template is GameObject or Component && remap.TryGetValue((Object)(object)template, out var mapped))
        {
            return ReferenceEquals(mapped, copy);
        }
        return ReferenceEquals(template, copy);
    }

    /// <summary>
    /// Equals rather than the == operator decides, so a float setting of NaN matches NaN and is not
    /// copied again each time.
    /// </summary>
    private static bool EquatableMatches<T>(T template, T copy, Dictionary<Object, Object> remap) =>
        EqualityComparer<T>.Default.Equals(template, copy);

    private static bool ArrayMatches<TItem>(TItem[]? template, TItem[]? copy, Dictionary<Object, Object> remap)
    {
        if (template is null || copy is null)
        {
            return template is null && copy is null;
        }
        // A copy never shares the template's own array: one that does was handed it from outside.
        return (!ReferenceEquals(template, copy) || template.Length == 0) && ItemsMatch<TItem>(template, copy, remap);
    }

    /// <summary>
    /// Unlike an array, even an empty list must not be shared: an Add through the copy would show
    /// up in the template.
    /// </summary>
    private static bool ListMatches<TItem>(List<TItem>? template, List<TItem>? copy, Dictionary<Object, Object> remap)
    {
        if (template is null || copy is null)
        {
            return template is null && copy is null;
        }
        return !ReferenceEquals(template, copy)
            && ItemsMatch<TItem>(CollectionsMarshal.AsSpan(template), CollectionsMarshal.AsSpan(copy), remap);
    }

    /// <summary>
    /// Order counts: [1, 2] against [2, 1] fails at index 0, and two empty spans match. Lengths are
    /// compared first, which also keeps copy[i] in range.
    /// </summary>
    private static bool ItemsMatch<TItem>(ReadOnlySpan<TItem> template, ReadOnlySpan<TItem> copy, Dictionary<Object, Object> remap)
    {
        if (template.Length != copy.Length)
        {
            return false;
        }
        var match = ValueMatch<TItem>.Matches;
        for (var i = 0; i < template.Length; i++)
        {
            if (!match(template[i], copy[i], remap))
            {
                return false;
            }
        }
        return true;
    }
}
