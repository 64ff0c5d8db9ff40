namespace Stickstorm.Engine;

/// <summary>
/// Runs one handler of a script. A fault in a handler is reported with the script and handler
/// that raised it; whether it then stops the loop is the engine's choice (tests stop, the
/// desktop game logs and goes on, as a shipped game should).
/// </summary>
internal static class Guard
{
    public static void Run(Script script, string handler, Action<Script> call)
    {
        try
        {
            call(script);
        }
        catch (Exception ex) when (Report(script, handler, ex))
        {
        }
    }

    public static void Run<TArg>(Script script, TArg arg, Action<Script, TArg> call)
    {
        try
        {
            call(script, arg);
        }
        catch (Exception ex) when (Report(script, typeof(TArg).Name, ex))
        {
        }
    }

    /// <summary>Returns true when the fault was logged and the loop goes on.</summary>
    public static bool Report(Script script, string handler, Exception ex)
    {
        var core = EngineCore.CurrentOrNull;
        if (core is null || core.StopOnScriptFault)
        {
            return false;
        }
        core.Log.Error($"{script.GetType().Name} on '{script.name}' failed in {handler}: {ex.GetType().Name}: {ex.Message}");
        return true;
    }
}
