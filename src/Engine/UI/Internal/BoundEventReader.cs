/*
 * Turns the YAML of an event into BoundCall objects and reports content mistakes at the node that
 * caused them. Register hands ValueReaders one reader per event type; each goes through Read for
 * the list and ReadCall for an entry, which ends in BindWithArg or BindWithoutArg. Those two
 * choose the BoundArgKind that BoundCallRunner later switches on, using the same
 * CallInvoker.FindMethod lookup that binding uses at run time. Throughout, a null result means
 * that an error has already been given to the context, so callers pass it up without reporting
 * again.
 */
using System.Globalization;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Reads bound events from content: a list of <c>{target: "@path", component: Type, method: Name, arg: value}</c>.
/// Everything is checked at load: the target must exist and carry the component, the component
/// must have a public method of that name taking nothing, the argument, or the event's value.
/// </summary>
internal static class BoundEventReader
{
    /// <summary>
    /// Any key outside this list is an error, so a misspelt 'arg' is reported instead of being
    /// silently dropped.
    /// </summary>
    private static readonly string[] s_keys = ["target", "component", "method", "arg"];

    /// <summary>
    /// Must run before content holding these events is read. Each value type needs its own
    /// registration, and the type given to Read must equal the event's T, because BoundCallRunner
    /// looks the method up by typeof(T).
    /// </summary>
    public static void Register()
    {
        ValueReaders.Register<BoundEvent>(static (node, context) =>
            Read(node, context, null) is { } calls ? WithCalls(new BoundEvent(), calls) : null);
        ValueReaders.Register<BoundEvent<bool>>(static (node, context) =>
            Read(node, context, typeof(bool)) is { } calls ? WithCalls(new BoundEvent<bool>(), calls) : null);
        ValueReaders.Register<BoundEvent<int>>(static (node, context) =>
            Read(node, context, typeof(int)) is { } calls ? WithCalls(new BoundEvent<int>(), calls) : null);
        ValueReaders.Register<BoundEvent<float>>(static (node, context) =>
            Read(node, context, typeof(float)) is { } calls ? WithCalls(new BoundEvent<float>(), calls) : null);
        ValueReaders.Register<BoundEvent<string>>(static (node, context) =>
            Read(node, context, typeof(string)) is { } calls ? WithCalls(new BoundEvent<string>(), calls) : null);
    }

    private static BoundEvent WithCalls(BoundEvent e, List<BoundCall> calls)
    {
        e.SetCalls(calls);
        return e;
    }

    private static BoundEvent<T> WithCalls<T>(BoundEvent<T> e, List<BoundCall> calls)
    {
        e.SetCalls(calls);
        return e;
    }

    /// <summary>
    /// Returns an empty list for an event without calls and null for a faulty one; valueType is
    /// null when the event carries no value.
    /// </summary>
    private static List<BoundCall>? Read(YamlNode node, ReadContext context, Type? valueType)
    {
        var calls = new List<BoundCall>();
        // An empty value, '~' or 'null' is a valid way to write no calls, so it must not fall
        // through to the list error below.
        if (node is YamlScalarNode { Value: null or "" or "~" or "null" })
        {
            return calls;
        }
        if (node is not YamlSequenceNode list)
        {
            context.Error(node, "expected a list of calls: [{target: \"@path\", component: Type, method: Name}]");
            return null;
        }
        // Reading goes on after a bad entry so that one load reports the mistakes of all entries,
        // but a single bad entry still rejects the whole event.
        var ok = true;
        foreach (var item in list.Children)
        {
            var call = ReadCall(item, context, valueType);
            if (call is null)
            {
                ok = false;
            }
            else
            {
                calls.Add(call);
            }
        }
        return ok ? calls : null;
    }

    /// <summary>
    /// The checks build on each other: the target must be found before its component can be
    /// checked, and the component type before its method. Apart from the three required names,
    /// which are checked together, the first problem ends the entry.
    /// </summary>
    private static BoundCall? ReadCall(YamlNode node, ReadContext context, Type? valueType)
    {
        if (node is not YamlMappingNode map)
        {
            context.Error(node, "expected a call {target: \"@path\", component: Type, method: Name, arg: value}");
            return null;
        }
        foreach (var key in map.Children.Keys)
        {
            // A key that is itself a list or mapping becomes an empty name, which is not in s_keys
            // and so is rejected too.
            var name = (key as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(s_keys, name) < 0)
            {
                context.Error(key, $"a bound call has no key '{name}'{Suggestions.DidYouMean(name, s_keys)} (keys: target, component, method, arg)");
                return null;
            }
        }
        // All three are read before any is tested, so an entry lacking both component and method
        // gets two errors at once.
        var targetText = Scalar(map, "target", node, context);
        var componentName = Scalar(map, "component", node, context);
        var methodName = Scalar(map, "method", node, context);
        if (targetText is null || componentName is null || methodName is null)
        {
            return null;
        }
        // The indexer cannot miss here, since Scalar has just found a value under an equal key;
        // the node is needed to place the error.
        var targetNode = map.Children[new YamlScalarNode("target")];
        if (!targetText.StartsWith('@'))
        {
            context.Error(targetNode, $"'{targetText}' is not a reference: write \"@path/to/object\"");
            return null;
        }
        var target = context.Scope.Resolve(targetText[1..], out var problem);
        if (target is null)
        {
            context.Error(targetNode, $"target '{targetText}': {problem}");
            return null;
        }
        var componentNode = map.Children[new YamlScalarNode("component")];
        var type = ComponentTypes.Find(componentName, out var ambiguous);
        if (type is null || ambiguous)
        {
            context.Error(componentNode, ambiguous
                ? $"more than one component class is named '{componentName}'"
                : $"unknown component '{componentName}'{Suggestions.DidYouMean(componentName, ComponentTypes.Names)}");
            return null;
        }
        if (target.GetComponent(type) is null)
        {
            context.Error(componentNode, $"'{targetText}' has no {componentName}");
            return null;
        }
        var methodNode = map.Children[new YamlScalarNode("method")];
        // Checked by name alone first, so that a misspelt method gets a suggestion while a wrong
        // argument gets its own message from the bind step.
        if (!HasMethodNamed(type, methodName))
        {
            context.Error(methodNode, $"{componentName} has no public method '{methodName}'{Suggestions.DidYouMean(methodName, MethodNames(type))}");
            return null;
        }
        // An 'arg' key that is present but empty still yields a node and goes to BindWithArg; only
        // a missing key means no argument.
        map.Children.TryGetValue(new YamlScalarNode("arg"), out var argNode);
        return argNode is null
            ? BindWithoutArg(target, type, componentName, methodName, methodNode, context, valueType)
            : BindWithArg(target, type, componentName, methodName, argNode, context);
    }

    /// <summary>
    /// The event's value takes precedence over the overload without parameters: on a
    /// BoundEvent&lt;int&gt;, a method with both SetLevel(int) and SetLevel() is bound to the
    /// first.
    /// </summary>
    private static BoundCall? BindWithoutArg(GameObject target, Type type, string component, string method, YamlNode at, ReadContext context, Type? valueType)
    {
        if (valueType is not null && CallInvoker.FindMethod(type, method, valueType) is not null)
        {
            return new BoundCall(target, component, method, BoundArgKind.EventValue, null);
        }
        if (CallInvoker.FindMethod(type, method, null) is not null)
        {
            return new BoundCall(target, component, method, BoundArgKind.None, null);
        }
        var passes = valueType is null ? "" : $" or the event's {Word(valueType)}";
        context.Error(at, $"{component}.{method} takes an argument: give the call an 'arg'{passes}");
        return null;
    }

    private static BoundCall? BindWithArg(GameObject target, Type type, string component, string method, YamlNode argNode, ReadContext context)
    {
        var text = (argNode as YamlScalarNode)?.Value;
        if (text is null)
        {
            context.Error(argNode, "'arg' is one value: a bool, a number or a text");
            return null;
        }
        string? expected = null;
        // The order of ArgTypes decides between overloads, and string comes last because any text
        // parses as one. With Set(int) and Set(string), '5' is passed as an int and 'abc' as a
        // string.
        foreach (var argType in CallInvoker.ArgTypes)
        {
            if (CallInvoker.FindMethod(type, method, argType) is null)
            {
                continue;
            }
            // Collects the accepted types for the message: with Set(bool) and Set(int), 'abc'
            // gives "a bool or a whole number".
            expected = expected is null ? Word(argType) : $"{expected} or {Word(argType)}";
            if (TryParse(text, argType, out var value, out var kind))
            {
                return new BoundCall(target, component, method, kind, value);
            }
        }
        context.Error(argNode, expected is null
            ? $"{component}.{method} takes no argument: remove 'arg'"
            : $"{component}.{method} takes {expected}; '{text}' is not one");
        return null;
    }

    /// <summary>
    /// A kind of None signals failure, as each successful branch sets another one. Just the four
    /// listed spellings are bools, so 'yes' and '1' are not. Numbers use the invariant culture, so
    /// '1.5' reads the same on every machine, and NaN and infinities are refused as floats.
    /// </summary>
    private static bool TryParse(string text, Type type, out object? value, out BoundArgKind kind)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        kind = BoundArgKind.None;
        if (type == typeof(bool) && text is "true" or "false" or "True" or "False")
        {
            (value, kind) = (text is "true" or "True", BoundArgKind.Bool);
        }
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i))
        {
            (value, kind) = (i, BoundArgKind.Int);
        }
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f) && float.IsFinite(f))
        {
            (value, kind) = (f, BoundArgKind.Float);
        }
        else if (type == typeof(string))
        {
            (value, kind) = (text, BoundArgKind.String);
        }
        return kind != BoundArgKind.None;
    }

    private static string Word(Type type) =>
        type == typeof(bool) ? "a bool" : type == typeof(int) ? "a whole number" : type == typeof(float) ? "a number" : "a text";

    private static bool HasMethodNamed(Type type, string name)
    {
        foreach (var m in Candidates(type))
        {
            if (m.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<string> MethodNames(Type type)
    {
        foreach (var m in Candidates(type))
        {
            yield return m.Name;
        }
    }

    /// <summary>
    /// Special names leave out property accessors, and methods declared on object, such as GetType,
    /// are skipped. A method with two or more parameters can never be bound, so it counts as
    /// absent. Parameter types are not looked at here, and overloads repeat their name.
    /// </summary>
    private static IEnumerable<MethodInfo> Candidates(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!m.IsSpecialName && m.DeclaringType != typeof(object) && m.GetParameters().Length <= 1)
            {
                yield return m;
            }
        }
    }

    /// <summary>
    /// Reports its own error before returning null: a missing key is placed at the call, an empty
    /// or non-scalar value at the value itself.
    /// </summary>
    private static string? Scalar(YamlMappingNode map, string key, YamlNode call, ReadContext context)
    {
        if (!map.Children.TryGetValue(new YamlScalarNode(key), out var node))
        {
            context.Error(call, $"a bound call needs '{key}'");
            return null;
        }
        if (node is YamlScalarNode { Value: { Length: > 0 } text })
        {
            return text;
        }
        context.Error(node, $"'{key}' is a name");
        return null;
    }
}
