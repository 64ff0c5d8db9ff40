namespace Stickstorm.Engine;

/// <summary>What the game runs on. The desktop build is never iOS; tests may say otherwise.</summary>
public static class RuntimePlatform
{
    private static bool? s_iosOverride;

    static RuntimePlatform() => ProcessState.Register(static () => s_iosOverride = null);

    public static bool IsIos => s_iosOverride ?? OperatingSystem.IsIOS();

    /// <summary>For tests: pretend to be (or not be) iOS; null restores the real answer.</summary>
    public static void OverrideIsIos(bool? value) => s_iosOverride = value;
}
