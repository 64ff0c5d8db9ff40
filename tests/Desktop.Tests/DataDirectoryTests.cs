/*
 * Starts the executable as a child process on data folders in various states, then checks its exit
 * code, its errors and what it left on disk. A blank folder name is refused with exit code 2,
 * while a folder that exists but cannot be used must still end in exit code 0 and a drawn picture.
 * Tests that draw need a display and are skipped without one.
 */
using System.Diagnostics;

namespace Stickstorm.Desktop.Tests;

/// <summary>The executable with a data directory that is missing, broken, read-only or full: it always starts and plays.</summary>
public sealed class DataDirectoryTests
{
    /// <summary>
    /// Two spaces count as empty too, so both cases expect the same message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_directory_name_is_one_line_and_exit_2(string name)
    {
        var run = GameProcess.Run(null, "--data-dir", name);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("stickstorm: --data-dir needs a folder, not an empty name", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_run_of_the_game_by_the_tests_writes_nothing_into_the_users_data_directory()
    {
        using var home = ScratchFolder.Make("stickstorm-home-");
        var run = GameProcess.RunWith(AppContext.BaseDirectory, new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = home.Path,
            ["DISPLAY"] = null,
        }, "--check");

        Assert.True(run.ExitCode == 0, run.Errors);
        // Files and folders are both listed, so even an empty folder created there fails the test.
        Assert.Empty(Directory.GetFileSystemEntries(home.Path));
    }

    [SkippableFact]
    public void A_data_directory_given_relative_to_the_working_directory_keeps_the_players_save_and_log()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var work = ScratchFolder.Make("stickstorm-relative-");
        var data = Path.Combine(work.Path, "saves");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, """{ "ints": { "Coins": 500, "Level": 3 }, "floats": {}, "strings": {} }""");

        // Only the working directory links "saves" to the folder prepared above; resolved against
        // any other base, the log would be missing from it.
        var run = GameProcess.RunFrom(work.Path, display!.Name, "--data-dir", "saves", "--screenshot", "shot.png", "--frames", "5");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var saved = File.ReadAllText(prefs);
        Assert.Contains("\"Coins\": 500", saved);
        Assert.Contains("\"Level\": 3", saved);
        Assert.True(File.Exists(Path.Combine(data, "stickstorm.log")), "the log is not in the data directory");
        // Listing a missing folder throws, so this requires the capture folder to exist as well as
        // to be empty.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(data, RaylibCaptureFolder.Name)));
    }

    [SkippableTheory]
    [InlineData("a file in its place")]
    [InlineData("a pipe for its save")]
    [InlineData("read-only")]
    [InlineData("full")]
    public void The_game_renders_its_frames_whatever_the_data_directory_is(string state)
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var disk = ScratchDisk.Create();
        var data = Path.Combine(disk.Root, "data");
        switch (state)
        {
            case "a file in its place":
                File.WriteAllText(data, "not a folder");
                break;
            case "a pipe for its save":
                Directory.CreateDirectory(data);
                // Opening a named pipe to read blocks until something writes to it, so a game that
                // simply opened this save would hang. The wait makes sure the pipe exists before
                // the game starts.
                using (var mkfifo = Process.Start("mkfifo", [Path.Combine(data, "prefs.json")]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "read-only":
                Skip.IfNot(disk.CanMakeReadOnly, "root ignores folder permissions, and no read-only tmpfs could be mounted");
                // The disk's root itself becomes the data folder, as the "data" folder below it
                // was never created in this case.
                data = disk.Root;
                disk.SetReadOnly(true);
                break;
            default:
                Skip.IfNot(disk.CanFill, disk.WhyNoFullDisk);
                data = disk.Root;
                disk.Fill();
                break;
        }
        // The picture goes outside the scratch disk, which may be read-only or full; the GUID
        // keeps the four cases apart.
        var picture = Path.Combine(Path.GetTempPath(), $"stickstorm-data-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameProcess.Run(display!.Name, "--data-dir", data, "--screenshot", picture, "--frames", "5");

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            // Length throws when the file is missing, so this covers both a missing picture and an
            // empty one.
            Assert.True(new FileInfo(picture).Length > 0);
            Assert.DoesNotContain("   at ", run.Errors);
        }
        finally
        {
            File.Delete(picture);
        }
    }
}
