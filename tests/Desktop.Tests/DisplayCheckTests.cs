namespace Stickstorm.Desktop.Tests;

/// <summary>Where no window can open, the game says why in one line and exits 2, before raylib is asked.</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    // raylib's window layer crashed (exit 139) on both after two warnings of its own.
    [InlineData("no server", null, "no display: cannot open X display ':{0}'")]
    [InlineData(null, "wayland-0", "no display: DISPLAY is not set; the window opens through X11, so under Wayland run it with XWayland")]
    [InlineData(null, null, "no display: DISPLAY is not set")]
    public void Without_an_x_server_the_game_says_so_in_one_line_and_exits_2(string? display, string? wayland, string expected)
    {
        var free = FreeDisplayNumber();
        using var data = ScratchFolder.Make("stickstorm-display-");
        var run = GameProcess.RunWith(AppContext.BaseDirectory, new Dictionary<string, string?>
        {
            ["DISPLAY"] = display is null ? null : ":" + free,
            ["WAYLAND_DISPLAY"] = wayland,
        }, "--data-dir", data.Path);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("stickstorm: " + string.Format(expected, free), line);
        Assert.Equal("", run.Output);
    }

    /// <summary>A display number no X server here listens on.</summary>
    private static int FreeDisplayNumber()
    {
        for (var n = 4999; ; n--)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return n;
            }
        }
    }
}
