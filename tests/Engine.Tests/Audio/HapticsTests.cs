/*
 * Checks the static Haptics switch against the recorder: 40 and 60 are passed on, which makes 100
 * ms in two requests, while 500 is dropped and 0 adds nothing.
 */
namespace Stickstorm.Engine.Tests.Audio;

public sealed class HapticsTests
{
    [Fact]
    public void The_off_switch_drops_every_request_until_it_is_cleared()
    {
        using var world = new TestWorld();
        var recorder = world.Haptics;
        Haptics.Vibrate(40);
        Haptics.Off = true;
        Haptics.Vibrate(500);
        Haptics.Off = false;
        Haptics.Vibrate(60);
        Haptics.Vibrate(0);
        Assert.Equal(2, recorder.Count);
        Assert.Equal(100, recorder.TotalMilliseconds);
        Assert.Equal(60, recorder.LastMilliseconds);
    }
}
