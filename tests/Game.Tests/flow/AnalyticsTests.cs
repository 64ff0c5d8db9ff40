/*
 * Checks when the analytics service and the social SDK start, on iOS and elsewhere. The exact
 * counts hold only if the static counters begin at zero for each test.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Analytics Create() => new GameObject("Analytics").AddComponent<Analytics>();

    [Fact]
    public void Off_ios_both_services_start_and_a_second_instance_leaves_the_sdk_alone()
    {
        RuntimePlatform.OverrideIsIos(false);
        Create();
        Assert.True(AnalyticsService.IsInitialized);
        Assert.Equal(1, SocialSdk.InitCount);

        Create();
        // The second instance initializes analytics again, hence 2, while the SDK stays at its
        // single start.
        Assert.Equal(2, AnalyticsService.InitializeCount);
        Assert.Equal(1, SocialSdk.InitCount);
    }

    [Theory]
    [InlineData("TrackingAuthorized")]
    [InlineData("TrackingDenied")]
    [InlineData("TrackingNotDetermined")]
    [InlineData("TrackingRestricted")]
    public void On_ios_analytics_waits_for_any_tracking_answer(string answer)
    {
        RuntimePlatform.OverrideIsIos(true);
        var analytics = Create();
        Assert.False(AnalyticsService.IsInitialized);
        Assert.True(SocialSdk.IsInitialized);

        // The answer method is called by its name, so renaming it in Analytics makes the lookup
        // return null and fails the test.
        typeof(Analytics).GetMethod(answer)!.Invoke(analytics, null);

        Assert.True(AnalyticsService.IsInitialized);
    }
}
