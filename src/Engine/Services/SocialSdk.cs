namespace Stickstorm.Engine;

/// <summary>The social-network SDK layer. On desktop there is no network to join: starting it only records that it started.</summary>
public static class SocialSdk
{
    static SocialSdk() => ProcessState.Register(static () =>
    {
        IsInitialized = false;
        InitCount = 0;
    });

    public static bool IsInitialized { get; private set; }

    /// <summary>How many times <see cref="Init"/> ran, for tests.</summary>
    public static int InitCount { get; private set; }

    public static void Init()
    {
        InitCount++;
        IsInitialized = true;
    }
}
