using System.Collections.Concurrent;
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>
/// A parameterless method of a script type found by name, bound once per type and name to an
/// open delegate, so calling it later neither reflects nor allocates.
/// </summary>
internal abstract class MethodCall
{
    private static readonly ConcurrentDictionary<(Type, string), MethodCall?> s_cache = new();

    public abstract void Call(Script target);

    public static MethodCall? Find(Type type, string name) => s_cache.GetOrAdd((type, name), static key => Bind(key.Item1, key.Item2));

    private static MethodCall? Bind(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null)
            {
                continue;
            }
            var callType = typeof(Bound<>).MakeGenericType(t);
            return (MethodCall)Activator.CreateInstance(callType, method)!;
        }
        return null;
    }

    private sealed class Bound<T> : MethodCall where T : class
    {
        private readonly Action<T> _call;

        public Bound(MethodInfo method) => _call = method.CreateDelegate<Action<T>>();

        public override void Call(Script target) => _call((T)(object)target);
    }
}
