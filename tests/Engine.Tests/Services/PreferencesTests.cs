/*
 * Checks that preferences outlive the run that set them, using a real prefs.json in a scratch
 * folder. Each TestWorld opened on that folder plays one run of the game, and the static
 * Preferences calls go to the run that is open, so a value counts as saved only once the file or a
 * later world shows it. A change stays in memory until a frame is stepped or the world is
 * disposed. The failure tests put a plain file where the folder should be, then read the world's
 * log and Notice.messages.
 */
using System.Diagnostics;

namespace Stickstorm.Engine.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly ScratchFolder _data = ScratchFolder.Make("stickstorm-prefs-");

    public void Dispose() => _data.Dispose();

    private string PrefsPath => Path.Combine(_data.Path, "prefs.json");

    [Fact]
    public void Values_survive_a_restart_and_are_written_at_the_end_of_the_changing_frame()
    {
        using (var world = new TestWorld(dataDirectory: _data.Path))
        {
            Preferences.SetInt("Level", 3);
            Preferences.SetFloat("Volume", 0.25f);
            Assert.False(File.Exists(PrefsPath));
            world.Step();
            Assert.True(File.Exists(PrefsPath));
        }
        using (new TestWorld(dataDirectory: _data.Path))
        {
            Assert.Equal(3, Preferences.GetInt("Level"));
            Assert.Equal(0.25f, Preferences.GetFloat("Volume", 1f));
            Assert.True(Preferences.HasKey("Level"));
            Assert.False(Preferences.HasKey("Coins"));
            Assert.Equal(7, Preferences.GetInt("Coins", 7));
            // Level was stored as an int, so asking for it as a float gives the fallback 1 and not
            // 3.
            Assert.Equal(1f, Preferences.GetFloat("Level", 1f));
            // No frame is stepped after this, so the next world finds the key gone only if
            // disposing this one writes the change.
            Preferences.DeleteKey("Volume");
        }
        using (new TestWorld(dataDirectory: _data.Path))
        {
            Assert.False(Preferences.HasKey("Volume"));
            Assert.Equal(3, Preferences.GetInt("Level"));
        }
    }

    [Fact]
    public void Killing_the_writer_mid_write_never_leaves_a_broken_or_mixed_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Stickstorm.PreferencesWriter.dll");
        var random = new Random(7);
        var lastCounter = 0;
        for (var round = 0; round < 8; round++)
        {
            using var process = Process.Start(new ProcessStartInfo("dotnet", [writer, _data.Path, "200"])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Waiting for this line keeps the kill from landing while the process is still
            // starting up.
            Assert.Equal("ready", process.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(5, 60));
            process.Kill();
            process.WaitForExit();

            using var world = new TestWorld(dataDirectory: _data.Path);
            Assert.Empty(Directory.GetFiles(_data.Path, "prefs.json.corrupt-*"));
            var counter = Preferences.GetInt("Counter", 0);
            Assert.True(counter >= lastCounter);
            if (counter > 0)
            {
                // The blob's length is tied to the counter, 4012 characters for counter 12, so a
                // file mixing two writes would fail here.
                Assert.Equal(4000 + counter, Preferences.GetString("Blob").Length);
            }
            lastCounter = counter;
        }
        // If every round read 0, the checks above would pass without having tested a write.
        Assert.True(lastCounter > 0, "the writer never finished a single write");
    }

    /// <summary>A data directory that cannot be made: a plain file sits where it should be.</summary>
    private string Blocked()
    {
        var path = Path.Combine(_data.Path, "taken");
        File.WriteAllText(path, "not a folder");
        return path;
    }

    [Fact]
    public void An_unwritable_data_directory_is_reported_in_one_line_however_long_the_game_runs()
    {
        using var world = new TestWorld(dataDirectory: Blocked());
        // Each of the 4500 frames changes the value, so a save is wanted throughout and a report
        // per failed try would show as extra lines.
        for (var frame = 0; frame < 75 * 60; frame++)
        {
            Preferences.SetInt("Counter", frame);
            world.Step();
        }
        var line = Assert.Single(world.Log, l => l.Contains("could not save preferences"));
        // One sentence: the system's reason keeps no full stop of its own before the game's words.
        Assert.Matches(@"^Error: could not save preferences to .+: [^;]*[^.]; progress will not be saved until it can be written \(retrying\)$", line);
    }

    [Fact]
    public void An_unwritable_data_directory_shows_a_notice_and_retries_until_it_can_write()
    {
        var blocked = Blocked();
        using var world = new TestWorld(dataDirectory: blocked);
        Preferences.SetInt("Level", 2);
        world.Step();
        Assert.Contains(Notice.messages, m => m.StartsWith("Progress will not be saved") && m.Contains(blocked));

        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        // Stepping for the longest delay between tries makes sure at least one retry falls after
        // the folder exists.
        world.StepSeconds((float)PreferencesStore.LongestRetryDelay);
        Assert.Contains("\"Level\": 2", File.ReadAllText(Path.Combine(blocked, "prefs.json")));
        Assert.Single(world.Log, l => l.Contains("saved to") && l.Contains("again"));
    }
}
