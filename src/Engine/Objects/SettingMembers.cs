/*
 * Works out by reflection which members of a component type count as settings and keeps the result
 * per type. For is the way in: the first request for a type runs Scan, and later ones return the
 * stored instance. Callers then walk All in order or look up one member with Find, which is
 * case-sensitive and gives null for an unknown name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>
/// The settings of a component type, found once per type: public instance fields, private
/// fields marked [Setting] (base classes included), and public read-write properties that the
/// engine's own components declare. Everything else is state.
/// </summary>
internal sealed class SettingMembers
{
    private static readonly ConcurrentDictionary<Type, SettingMembers> s_byType = new();

    private readonly Dictionary<string, SettingMember> _byName;

    private SettingMembers(List<SettingMember> members)
    {
        All = members;
        _byName = new Dictionary<string, SettingMember>(StringComparer.Ordinal);
        foreach (var m in members)
        {
            _byName.TryAdd(m.Name, m);
        }
    }

    public IReadOnlyList<SettingMember> All { get; }

    public IEnumerable<string> Names => _byName.Keys;

    public SettingMember? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Two threads asking for a new type at once may both scan it, but both receive the one
    /// instance that was stored.
    /// </summary>
    public static SettingMembers For(Type type) => s_byType.GetOrAdd(type, Scan);

    private static SettingMembers Scan(Type type)
    {
        var members = new List<SettingMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var engine = typeof(Object).Assembly;
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Object); t = t.BaseType)
        {
            chain.Add(t);
        }
        // Base types come first, so their members lead the list and, when a derived type reuses a
        // name, the base member is the one kept.
        chain.Reverse();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                var isSetting = f.IsPublic || f.IsDefined(typeof(SettingAttribute));
                // The name is claimed last, so a member rejected by the earlier tests does not
                // block a later one of the same name.
                if (isSetting && !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType) && seen.Add(f.Name))
                {
                    members.Add(new SettingMember(f));
                }
            }
            // Properties of game scripts may run any code in their accessors, so outside the
            // engine assembly only fields count.
            if (t.Assembly != engine)
            {
                continue;
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                    && !p.IsDefined(typeof(StateAttribute)) && p.Name != nameof(Object.name) && p.Name != nameof(Component.tag)
                    && seen.Add(p.Name))
                {
                    members.Add(new SettingMember(p));
                }
            }
        }
        return new SettingMembers(members);
    }
}
