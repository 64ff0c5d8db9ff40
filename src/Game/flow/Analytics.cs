namespace Stickstorm.Game;

/// <summary>
/// Starts the analytics client and the social SDK when created. On iOS the analytics client
/// waits for the tracking-authorization answer, whatever it is.
/// </summary>
public sealed class Analytics : Script, ITrackingAuthorizationListener
{
    protected override void Awake()
    {
        if (!RuntimePlatform.IsIos)
        {
            AnalyticsService.Initialize();
        }
        if (!SocialSdk.IsInitialized)
        {
            SocialSdk.Init();
        }
    }

    public void TrackingAuthorized() => AnalyticsService.Initialize();

    public void TrackingDenied() => AnalyticsService.Initialize();

    public void TrackingNotDetermined() => AnalyticsService.Initialize();

    public void TrackingRestricted() => AnalyticsService.Initialize();
}
