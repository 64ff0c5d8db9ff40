/*
 * Carries out the calls and listeners of BoundEvent and BoundEvent<T> when they are raised. For a
 * content call, Resolve finds the component on the target, CallInvoker.Find supplies the cached
 * delegate for the method and parameter type, and the fixed argument or the event's value is
 * passed to it. Exceptions reach Report through a filter, which decides whether they are logged
 * here or travel on to the caller.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Runs bound calls and listeners. A fault in one is reported with the call that raised it and
/// the rest still run, unless the engine stops on script faults (tests).
/// </summary>
internal static class BoundCallRunner
{
    public static void Run(BoundCall call)
    {
        if (!Resolve(call, out var component, out var type))
        {
            return;
        }
        try
        {
            switch (call.argKind)
            {
                case BoundArgKind.Bool:
                    ((CallInvoker<bool>)CallInvoker.Find(type, call.method, typeof(bool))!).Call(component, call.BoolArg);
                    break;
                case BoundArgKind.Int:
                    ((CallInvoker<int>)CallInvoker.Find(type, call.method, typeof(int))!).Call(component, call.IntArg);
                    break;
                case BoundArgKind.Float:
                    ((CallInvoker<float>)CallInvoker.Find(type, call.method, typeof(float))!).Call(component, call.FloatArg);
                    break;
                case BoundArgKind.String:
                    ((CallInvoker<string>)CallInvoker.Find(type, call.method, typeof(string))!).Call(component, call.StringArg);
                    break;
                // None lands here, and so does any kind without a case of its own: the method is
                // looked up by a null parameter type and called without arguments.
                default:
                    CallInvoker.Find(type, call.method, null)!.Call(component);
                    break;
            }
        }
        catch (Exception ex) when (Report(call.ToString(), ex))
        {
        }
    }

    public static void Run<T>(BoundCall call, T value)
    {
        // Calls with a fixed argument or none ignore the event's value, so they share the plain
        // overload; just EventValue needs T to pick the method.
        if (call.argKind != BoundArgKind.EventValue)
        {
            Run(call);
            return;
        }
        if (!Resolve(call, out var component, out var type))
        {
            return;
        }
        try
        {
            ((CallInvoker<T>)CallInvoker.Find(type, call.method, typeof(T))!).Call(component, value);
        }
        catch (Exception ex) when (Report(call.ToString(), ex))
        {
        }
    }

    public static void RunListeners(Action listeners)
    {
        try
        {
            listeners();
        }
        catch (Exception ex) when (Report("a listener", ex))
        {
        }
    }

    public static void RunListeners<T>(Action<T> listeners, T value)
    {
        try
        {
            listeners(value);
        }
        catch (Exception ex) when (Report("a listener", ex))
        {
        }
    }

    /// <summary>A call whose target object or component is gone does nothing, as a call on a missing object should.</summary>
    private static bool Resolve(BoundCall call, out Component component, out Type type)
    {
        component = null!;
        type = ComponentTypes.Find(call.component, out _)!;
        if (type is null || !call.target.Exists())
        {
            return false;
        }
        // Looked up on every run rather than stored, so a component removed since loading turns
        // the call into a no-op.
        component = call.target!.GetComponent(type)!;
        return component is not null;
    }

    /// <summary>
    /// Used as an exception filter: true means logged and swallowed, false leaves the exception
    /// uncaught so it continues to the caller with its stack intact. Without a running engine there
    /// is no log to write to, so that case also returns false.
    /// </summary>
    private static bool Report(string what, Exception ex)
    {
        var core = EngineCore.CurrentOrNull;
        if (core is null || core.StopOnScriptFault)
        {
            return false;
        }
        core.Log.Error($"bound call {what} failed: {ex.GetType().Name}: {ex.Message}");
        return true;
    }
}
