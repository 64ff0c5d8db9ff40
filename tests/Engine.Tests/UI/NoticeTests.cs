/*
 * Checks how long notices stay, how many are kept and where they are drawn. Notice is called
 * through static members, while the world's steps let time pass and its UiSystem turns the current
 * messages into draw commands.
 */
namespace Stickstorm.Engine.Tests.UI;

public sealed class NoticeTests : IDisposable
{
    private readonly TestWorld _world = UiFixture.Loaded("""
          - name: UI
            components: { Canvas: {} }
            children:
              - { name: Panel, components: { RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }, Image: {} } }
        """);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rebuilds the text of a command from its code points, reading only the first CodepointCount
    /// entries.
    /// </summary>
    private static string Drawn(UiDrawCommand cmd) =>
        string.Concat(cmd.Codepoints!.Take(cmd.CodepointCount).Select(char.ConvertFromUtf32));

    [Fact]
    public void A_notice_stays_for_its_seconds_of_real_time_even_while_the_game_is_paused()
    {
        // With a time scale of 0 scaled time stands still, so the notice can only expire by
        // unscaled time: it is there after 1.9 seconds and gone after 2.1.
        Time.timeScale = 0f;
        Notice.Show("Saved shot.png", 2f);
        _world.StepSeconds(1.9f);
        Assert.Equal(["Saved shot.png"], Notice.messages);
        _world.StepSeconds(0.2f);
        Assert.Empty(Notice.messages);
    }

    [Fact]
    public void A_repeated_notice_renews_its_time_and_the_oldest_goes_when_too_many_are_up()
    {
        Notice.Show("a", 1f);
        _world.StepSeconds(0.8f);
        Notice.Show("a", 1f);
        // By now 1.3 seconds have passed since the first call but only 0.5 since the second, and
        // the message is listed once.
        _world.StepSeconds(0.5f);
        Assert.Equal(["a"], Notice.messages);

        // No time passes between these calls, so it is the limit of three that removes a, and not
        // its age.
        Notice.Show("b");
        Notice.Show("c");
        Notice.Show("d");
        Assert.Equal(["b", "c", "d"], Notice.messages);
    }

    [Fact]
    public void Notices_are_drawn_over_the_interface_on_a_plate()
    {
        Notice.Show("Progress will not be saved");
        var commands = _world.Core.GetSystem<UiSystem>()!.BuildDrawList().Commands;

        var text = commands[^1];
        var plate = commands[^2];
        Assert.Equal("Progress will not be saved", Drawn(text));
        Assert.Equal(UiDrawKind.Shape, plate.Kind);
        // The text has 26 characters, each reckoned at half the font size.
        Assert.True(plate.Rect.width > 26 * 0.5f * text.FontSize, "the plate is as wide as the text");
        Assert.Equal(plate.Rect.center, text.Rect.center);
        Assert.Equal(UiDrawKind.Shape, commands[0].Kind);
    }
}
