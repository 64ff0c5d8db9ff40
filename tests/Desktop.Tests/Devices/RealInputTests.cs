namespace Stickstorm.Desktop.Tests.Devices;

/// <summary>
/// The game's window played with real X input, as a player's mouse, touchpad and keyboard send
/// it: quick clicks, F12, and a game ended by a signal.
/// </summary>
public sealed class RealInputTests
{
    [SkippableTheory]
    // xdotool's own click: the release follows the press after 12 ms.
    [InlineData("click", "1")]
    // Press and release in one go, as a touchpad's tap-to-click delivers them.
    [InlineData("mousedown", "1", "mouseup", "1")]
    public void A_quick_click_on_tap_to_play_starts_the_first_level(params string[] click)
    {
        using var game = PlayerWindow.Start();
        Skip.If(game is null, PlayerWindow.Unavailable);
        // TAP TO PLAY sits at 80% of the height, centred.
        game!.MovePointer(640, 576);
        Thread.Sleep(300);
        game.Send(click);

        var analytics = Path.Combine(game.DataDirectory, AnalyticsService.FileName);
        Assert.True(game.WaitFor(() => Read(analytics).Contains("\"status\":\"Start\",\"name\":\"Level_0\"")),
            $"the first level never started: {Read(analytics)} {game.Errors}");
    }

    [SkippableFact]
    public void F12_saves_exactly_one_picture_in_the_screenshots_folder_and_nothing_in_the_working_directory()
    {
        using var game = PlayerWindow.Start();
        Skip.If(game is null, PlayerWindow.Unavailable);
        // Held as a finger holds it, so raylib's own F12 check sees the key go down too.
        game!.Send("keydown", "F12", "sleep", "0.2", "keyup", "F12");

        var screenshots = Path.Combine(game.DataDirectory, "screenshots");
        Assert.True(game.WaitFor(() => Directory.Exists(screenshots) && Directory.GetFiles(screenshots).Length > 0), $"no screenshot: {game.Errors}");
        // Time for a second picture to appear, if one were coming.
        Thread.Sleep(1000);
        Assert.Matches(@"^screenshot-\d{8}-\d{6}\.png$", Path.GetFileName(Assert.Single(Directory.GetFiles(screenshots))));
        Assert.Empty(Directory.GetFileSystemEntries(game.WorkingDirectory));
        Assert.DoesNotContain(Directory.GetFiles(game.DataDirectory, "*.png", SearchOption.AllDirectories), f => Path.GetDirectoryName(f) != screenshots);
    }

    [SkippableFact]
    public void A_game_ended_by_a_signal_leaves_no_folder_in_the_temporary_directory()
    {
        using var game = PlayerWindow.Start();
        Skip.If(game is null, PlayerWindow.Unavailable);
        game!.Kill();

        Assert.Empty(Directory.GetDirectories(game.TempDirectory, "stickstorm-*"));
    }

    private static string Read(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
