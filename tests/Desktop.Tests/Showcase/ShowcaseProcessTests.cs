/*
 * Starts the showcase executable through GameProcess and judges it by its exit code, its output
 * and error text, and the files it leaves. The option tests and the one without a display pass
 * null as the display, while the two that draw take a name from TestDisplay and are skipped when
 * it has none. Exit code 0 goes with a finished job, help included, and 2 with a bad option or a
 * missing display.
 */
namespace Stickstorm.Desktop.Tests;

/// <summary>The showcase executable as a player starts it: its options, its check, a picture, and no display.</summary>
public sealed class ShowcaseProcessTests
{
    /// <summary>
    /// Compared whole, both after a bad option and for help, so a change to the executable's
    /// options has to be repeated here.
    /// </summary>
    private const string ShowcaseUsage = "usage: stickstorm-showcase [--data-dir DIR] [--fullscreen] [--check] [--screenshot FILE --frames N] [--version] [--help]";

    [Fact]
    public void The_showcase_content_checks_clean_on_its_own()
    {
        var result = GameProcess.RunShowcase(null, "--check");

        Assert.True(result.ExitCode == 0, result.Errors);
        // The anchors allow nothing but this line in the trimmed output. The scene count is fixed
        // at 1, while the number of templates may grow.
        Assert.Matches(@"^content ok: 1 scenes, \d+ templates$", result.Output.Trim());
    }

    [Theory]
    [InlineData("--scene", "unknown option '--scene'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--screenshot shot.png --frames x", "--frames needs a whole number from 1 to 36000, not 'x'")]
    [InlineData("--frames 5", "--frames counts the frames drawn before --screenshot saves its picture; give --screenshot FILE too")]
    [InlineData("--screenshot shot.bmp", "--screenshot saves a PNG: give a file name ending in .png, not 'shot.bmp'")]
    public void A_bad_option_is_named_with_the_usage(string args, string problem)
    {
        // Each space starts a new argument, so "--frames 5" arrives as two, and no case here can
        // hold a value with a space in it.
        var result = GameProcess.RunShowcase(null, args.Split(' '));

        Assert.Equal(2, result.ExitCode);
        Assert.Equal([$"stickstorm-showcase: {problem}", ShowcaseUsage], result.Errors.Trim().Split('\n'));
    }

    /// <summary>
    /// The last case pairs help with a frame count below the allowed 1 to 36000, so help has to win
    /// over a bad value.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 0 --help")]
    public void Help_prints_the_usage_and_exits_0(string args)
    {
        var result = GameProcess.RunShowcase(null, args.Split(' '));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(ShowcaseUsage, result.Output.Trim());
        Assert.Empty(result.Errors);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line()
    {
        var result = GameProcess.RunShowcase(null);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Errors.Trim().Split('\n'));
        Assert.StartsWith("stickstorm-showcase: no display", line);
    }

    [SkippableFact]
    public void A_screenshot_shows_the_menu_and_the_figure_and_exits()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        var path = Path.Combine(Path.GetTempPath(), $"stickstorm-showcase-{Guid.NewGuid():N}.png");
        try
        {
            var result = GameProcess.RunShowcase(display!.Name, "--screenshot", path, "--frames", "5");

            Assert.True(result.ExitCode == 0, result.Errors);
            var pixels = PictureFile.Read(path, out var width, out var height);
            Assert.Equal((1280, 720), (width, height));
            Assert.True(pixels.Count(c => c.B > 200 && c.R < 80) > 2000, "the menu's blue buttons are drawn");
            Assert.True(pixels.Count(c => c.R > 180 && c.G > 170 && c.B > 150 && c.R - c.B < 50) > 1000, "the ivory figure stands in the middle");
        }
        finally
        {
            // Deleting a file that does not exist is no error, so this also holds when the run
            // failed before saving its picture.
            File.Delete(path);
        }
    }

    [SkippableFact]
    public void A_data_directory_given_relative_to_the_working_directory_gets_the_log()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var work = ScratchFolder.Make("stickstorm-showcase-relative-");
        var result = GameProcess.RunShowcaseFrom(work.Path, display!.Name, "--data-dir", "saves", "--screenshot", "shot.png", "--frames", "5");

        Assert.True(result.ExitCode == 0, result.Errors);
        var data = Path.Combine(work.Path, "saves");
        Assert.True(File.Exists(Path.Combine(data, "stickstorm.log")), "the log is not in the data directory");
        // Listing a missing folder throws, so this asks for the capture folder to exist inside the
        // data directory and to be empty after the picture is saved.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(data, RaylibCaptureFolder.Name)));
    }
}
