namespace Stickstorm.Desktop.Tests.Devices;

/// <summary>
/// Clicks raylib missed, told from what the X server reported: each poll is written
/// "reported since the last poll / what raylib shows / tap expected", p a press, r a release.
/// </summary>
public sealed class MissedClicksTests
{
    [Theory]
    // Press and release before raylib's poll, which saw neither: a tap, once raylib has polled again.
    [InlineData("pr/up/-", "/up/tap")]
    // Press and release between raylib's poll and ours: raylib reads both at its next poll and shows nothing.
    [InlineData("pr/up/-", "/up/tap", "/up/-")]
    // The press before our poll, its release after it, raylib reading both together.
    [InlineData("p/up/-", "r/up/tap")]
    // A slow click raylib saw itself: never a second one.
    [InlineData("p/up/-", "/down/-", "r/up/-")]
    [InlineData("pr/down/-", "/up/-")]
    // Two clicks raylib missed, one after the other.
    [InlineData("pr/up/-", "/up/tap", "pr/up/-", "/up/tap")]
    // A press raylib never shows that is still held went to another window.
    [InlineData("p/up/-", "/up/-", "r/up/-", "/up/-")]
    public void A_press_raylib_never_showed_down_is_one_tap_after_its_release(params string[] polls)
    {
        var missed = new MissedClicks();
        var taps = new bool[3];
        foreach (var poll in polls)
        {
            var (reported, raylib, expected) = Split(poll);
            foreach (var e in reported)
            {
                missed.Report(0, e == 'p');
            }
            missed.Resolve([raylib == "down", false, false], taps, pointerInWindow: true);
            Assert.True(taps[0] == (expected == "tap"), $"poll '{poll}' of {string.Join(", ", polls)}");
        }
    }

    [Fact]
    public void A_click_while_the_pointer_is_outside_the_focused_window_is_no_tap()
    {
        var missed = new MissedClicks();
        var taps = new bool[3];
        missed.Report(1, true);
        missed.Report(1, false);
        missed.Resolve([false, false, false], taps, pointerInWindow: false);
        missed.Resolve([false, false, false], taps, pointerInWindow: false);
        Assert.Equal([false, false, false], taps);
    }

    private static (string Reported, string Raylib, string Expected) Split(string poll)
    {
        var parts = poll.Split('/');
        return (parts[0], parts[1], parts[2]);
    }
}
