/*
 * Feeds the frame counter frames of chosen length and reads back its text. A window's result
 * appears only in the frame after it closes, so the tests step one frame more than they measure.
 */
namespace Stickstorm.Game.Tests.Flow;

public sealed class FpsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Text Readout(float delay)
    {
        var go = new GameObject("Fps");
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        // A marker the counter never writes, so finding it later means that no window has closed
        // yet.
        text.text = "before";
        go.AddComponent<fps>().With("_delay", delay);
        go.SetActive(true);
        return text;
    }

    private void Frames(params float[] times)
    {
        foreach (var t in times)
        {
            _world.Host.FrameTime = t;
            _world.Step();
        }
    }

    [Theory]
    [InlineData(new[] { 0.02f, 0.02f, 0.04f }, 0.07f, "41")]
    [InlineData(new[] { 1f / 59.99f, 1f / 59.99f, 1f / 59.99f, 1f / 59.99f }, 0.06f, "59")]
    [InlineData(new[] { 0.01f, 0.01f }, 0.05f, "before")]
    public void A_closed_window_shows_the_mean_of_its_frame_rates_cut_to_a_whole_number(float[] window, float delay, string shown)
    {
        var text = Readout(delay);
        Frames(window);
        // Makes the closed window show but stays out of its mean: 0.02, 0.02 and 0.04 s are 50, 50
        // and 25 frames a second, a mean of 41.67 shown as 41.
        Frames(0.05f);
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void With_no_delay_every_frame_shows_the_rate_of_the_frame_before()
    {
        var text = Readout(0f);
        Frames(0.02f, 0.04f);
        Assert.Equal("50", text.text);
        Frames(0.1f);
        Assert.Equal("25", text.text);
        Frames(0.1f);
        Assert.Equal("10", text.text);
    }

    [Fact]
    public void The_readout_keeps_its_real_time_window_while_the_time_scale_is_0()
    {
        var text = Readout(0.5f);
        Time.timeScale = 0f;
        _world.Host.FrameTime = 0.02f;
        // 24 frames make 0.48 s, just short of the delay; three more make 0.54 s.
        _world.StepFrames(24);
        Assert.Equal("before", text.text);
        _world.StepFrames(3);
        Assert.Equal("50", text.text);
    }
}
