/*
 * Works out which handlers a script type overrides and returns them as combined flags. For answers
 * from a per-type cache, and a miss runs Scan, which looks up each name of the handler table by
 * reflection. HandlerLists.Add tests such flags to choose a script's lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>Which handlers a script type overrides, found once per type.</summary>
[Flags]
internal enum ScriptHandlers
{
    /// <summary>
    /// Each handler has its own bit, so overriding Update and LateUpdate gives 2 | 4 = 6.
    /// </summary>
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
    CollisionEnter = 32,
    DrawGizmos = 64,
    DrawGizmosSelected = 128,
}

internal static class ScriptHandlerTable
{
    private static readonly ConcurrentDictionary<Type, ScriptHandlers> s_byType = new();

    private static readonly (string Method, ScriptHandlers Flag)[] s_handlers =
    [
        ("FixedUpdate", ScriptHandlers.FixedUpdate),
        ("Update", ScriptHandlers.Update),
        ("LateUpdate", ScriptHandlers.LateUpdate),
        ("OnTriggerEnter", ScriptHandlers.TriggerEnter),
        ("OnTriggerExit", ScriptHandlers.TriggerExit),
        ("OnCollisionEnter", ScriptHandlers.CollisionEnter),
        ("OnDrawGizmos", ScriptHandlers.DrawGizmos),
        ("OnDrawGizmosSelected", ScriptHandlers.DrawGizmosSelected),
    ];

    public static ScriptHandlers For(Type type) => s_byType.GetOrAdd(type, Scan);

    private static ScriptHandlers Scan(Type type)
    {
        var found = ScriptHandlers.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, flag) in s_handlers)
        {
            // Stops before Script, so its own declarations don't count, but an override inherited
            // from a class in between does.
            for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
            {
                var method = t.GetMethod(name, flags | BindingFlags.DeclaredOnly);
                // An override's base definition leads back to Script; a method that merely shares
                // the name leads elsewhere, and the walk goes on.
                if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Script))
                {
                    found |= flag;
                    break;
                }
            }
        }
        return found;
    }
}
