namespace Stickstorm.Engine;

/// <summary>Hears the operating system's answer to the tracking-authorization prompt (iOS only).</summary>
public interface ITrackingAuthorizationListener
{
    void TrackingAuthorized();

    void TrackingDenied();

    void TrackingNotDetermined();

    void TrackingRestricted();
}
