/*
 * Lets a bound call reach a method known only by name without reflecting each time. Find answers
 * from the cache and runs Bind on the first request, which closes NoArg or WithArg over the
 * method's declaring type and creates its delegate. BoundEventReader uses the uncached FindMethod
 * to check content.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>
/// A public method of a component type bound once per type, name and parameter type to an open
/// delegate, so a bound call neither reflects nor boxes when it runs.
/// </summary>
internal abstract class CallInvoker
{
    /// <summary>
    /// A null parameter type in the key stands for a method without arguments. Failed lookups are
    /// cached as null too, and nothing removes entries.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type?), CallInvoker?> s_cache = new();

    /// <summary>The parameter types a bound call can pass.</summary>
    public static readonly Type[] ArgTypes = [typeof(bool), typeof(int), typeof(float), typeof(string)];

    public static CallInvoker? Find(Type componentType, string method, Type? parameter) =>
        s_cache.GetOrAdd((componentType, method, parameter), static key => Bind(key.Item1, key.Item2, key.Item3));

    public static MethodInfo? FindMethod(Type componentType, string method, Type? parameter) =>
        componentType.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, parameter is null ? Type.EmptyTypes : [parameter]);

    public virtual void Call(Component target) =>
        throw new InvalidOperationException("this bound method takes an argument");

    private static CallInvoker? Bind(Type componentType, string name, Type? parameter)
    {
        var method = FindMethod(componentType, name, parameter);
        // The invoker classes require a reference type, so MakeGenericType would throw for a
        // method declared on a struct.
        if (method is null || method.DeclaringType is null || method.DeclaringType.IsValueType)
        {
            return null;
        }
        // The declaring type is used, not the component type, so an inherited method gets a
        // delegate on the base class that accepts the derived component.
        var invokerType = parameter is null
            ? typeof(NoArg<>).MakeGenericType(method.DeclaringType)
            : typeof(WithArg<,>).MakeGenericType(method.DeclaringType, parameter);
        return (CallInvoker)Activator.CreateInstance(invokerType, method)!;
    }

    private sealed class NoArg<TComponent> : CallInvoker where TComponent : class
    {
        private readonly Action<TComponent> _call;

        public NoArg(MethodInfo method) => _call = method.CreateDelegate<Action<TComponent>>();

        /// <summary>
        /// The step through object is needed because C# allows no direct cast from Component to
        /// TComponent.
        /// </summary>
        public override void Call(Component target) => _call((TComponent)(object)target);
    }

    private sealed class WithArg<TComponent, TArg> : CallInvoker<TArg> where TComponent : class
    {
        private readonly Action<TComponent, TArg> _call;

        public WithArg(MethodInfo method) => _call = method.CreateDelegate<Action<TComponent, TArg>>();

        public override void Call(Component target, TArg arg) => _call((TComponent)(object)target, arg);
    }
}
