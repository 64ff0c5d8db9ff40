/*
 * Compiles getter and setter delegates for a named float or bool member, so animation can treat
 * both kinds as a float. Find looks in the shared cache and calls Bind on a miss; Bind walks
 * Members from the most derived type upwards and wraps the first usable match in Compiled.
 * Candidates walks the same members to list names for error messages. Callers get null when no
 * member fits.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>
/// Reads and writes one float or bool field or property of a component type through delegates
/// compiled once per type and member, so a clip drives a script's <c>_lerp</c> every frame
/// without reflection or boxing. Bools read as 0 or 1 and are set while the value is 0.5 or above.
/// </summary>
internal abstract class MemberSetter
{
    /// <summary>
    /// A failed search is stored as null too, so a misspelt member costs one walk over the type and
    /// not one per lookup.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberSetter?> s_cache = new();

    public abstract float Get(Component target);

    public abstract void Set(Component target, float value);

    public static MemberSetter? Find(Type type, string member) =>
        s_cache.GetOrAdd((type, member), static key => Bind(key.Item1, key.Item2));

    /// <summary>The float and bool members a track could drive, for suggestions.</summary>
    public static List<string> Candidates(Type type)
    {
        var names = new List<string>();
        foreach (var m in Members(type))
        {
            if (ValueType(m) is { } t && (t == typeof(float) || t == typeof(bool)))
            {
                names.Add(m.Name);
            }
        }
        return names;
    }

    private static MemberSetter? Bind(Type type, string name)
    {
        foreach (var m in Members(type))
        {
            // A member with the right name but another type does not end the search; a base class
            // may still declare a usable one.
            if (m.Name != name || ValueType(m) is not { } valueType || (valueType != typeof(float) && valueType != typeof(bool)))
            {
                continue;
            }
            if (m is PropertyInfo p && (p.GetMethod is null || p.SetMethod is null))
            {
                continue;
            }
            var target = Expression.Parameter(typeof(Component), "target");
            var value = Expression.Parameter(typeof(float), "value");
            // Delegates take a Component, so the target is cast to the declaring type. A setter
            // must only be used on components of the type it was found for, or a type derived from
            // it; others fail the cast.
            var access = Expression.MakeMemberAccess(Expression.Convert(target, m.DeclaringType!), m);
            // For a bool, 0.5 sets true and 0.49 sets false; reading gives back exactly 1 or 0.
            Expression assigned = valueType == typeof(float) ? value : Expression.GreaterThanOrEqual(value, Expression.Constant(0.5f));
            Expression read = valueType == typeof(float) ? access : Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f));
            var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(access, assigned), target, value).Compile();
            var get = Expression.Lambda<Func<Component, float>>(read, target).Compile();
            return new Compiled(get, set);
        }
        return null;
    }

    private static IEnumerable<MemberInfo> Members(Type type)
    {
        // Reflection on a derived type leaves out the private fields of its base classes, so the
        // walk asks each level for its own declared members. Derived levels come first, so a
        // redeclared name hides the base one.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                // Readonly fields are left out because a compiled assignment to them is not
                // possible; indexers are left out below because a name alone cannot supply their
                // arguments.
                if (!f.IsInitOnly)
                {
                    yield return f;
                }
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length == 0)
                {
                    yield return p;
                }
            }
        }
    }

    private static Type? ValueType(MemberInfo m) => m switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => null,
    };

    private sealed class Compiled(Func<Component, float> get, Action<Component, float> set) : MemberSetter
    {
        public override float Get(Component target) => get(target);

        public override void Set(Component target, float value) => set(target, value);
    }
}
