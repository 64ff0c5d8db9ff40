/*
 * Puts the preferences file, its temporary file or its whole disk into a bad state, starts a
 * TestWorld on it and checks what is kept, logged and shown to the player. Damaged content must
 * end up in a prefs.json.corrupt-* entry before a new prefs.json takes its place. Tests for broken
 * files work in a scratch folder; those for read-only or full disks use a ScratchDisk and are
 * skipped where the machine cannot provide one. The bad state is set up before the world is
 * created, because the file is read at start. Saving is then driven by stepping frames, and
 * retries by stepping seconds.
 */
using System.Diagnostics;

namespace Stickstorm.Engine.Tests.Services;

/// <summary>The preferences file on real files and folders that are broken, read-only or full: the game starts, and nothing saved is lost.</summary>
public sealed class SaveFileTests : IDisposable
{
    private readonly ScratchFolder _data = ScratchFolder.Make("stickstorm-save-");

    public void Dispose() => _data.Dispose();

    private string PrefsPath => Path.Combine(_data.Path, "prefs.json");

    /// <summary>
    /// Lists folders and pipes as well as plain files, since any of these can be what was moved
    /// aside.
    /// </summary>
    private string[] Aside() => Directory.GetFileSystemEntries(_data.Path, "prefs.json.corrupt-*");

    [Theory]
    [InlineData("""{"ints": {"Level": 1.5, "Coins": 100}}""", "ints.Level = 1.5")]
    [InlineData("""{"ints": {"Coins": 100, "Level": 99999999999}}""", "ints.Level = 99999999999")]
    [InlineData("""{"ints": {"Coins": 100, "Level": "three"}}""", "ints.Level = \"three\"")]
    [InlineData("""{"ints": {"Coins": 100}, "floats": [0.2]}""", "'floats' (not an object)")]
    [InlineData("""{"ints": {"Coins": 100}, "strings": {"Name": 5}}""", "strings.Name = 5")]
    public void A_value_it_cannot_use_is_set_aside_and_every_other_value_is_kept(string json, string dropped)
    {
        File.WriteAllText(PrefsPath, json);
        using (var world = new TestWorld(dataDirectory: _data.Path))
        {
            // Coins stands after the bad value in the first case and before it in the others, so
            // reading must neither stop at the bad value nor undo what came earlier.
            Assert.Equal(100, Preferences.GetInt("Coins"));
            Assert.False(Preferences.HasKey("Level"));
            Assert.Single(world.Log, l => l.StartsWith("Error: preferences file") && l.Contains(dropped) && l.Contains("kept a copy"));
            // The copy has to match the whole original text, including the value that was dropped.
            Assert.Equal(json, File.ReadAllText(Assert.Single(Aside())));
            // Writes the cleaned file; the second world below starts from it and so has nothing to
            // report and makes no second copy.
            world.Step();
        }
        Assert.Contains("\"Coins\": 100", File.ReadAllText(PrefsPath));
        using (var again = new TestWorld(dataDirectory: _data.Path))
        {
            Assert.Equal(100, Preferences.GetInt("Coins"));
            Assert.Empty(again.Log);
            Assert.Single(Aside());
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("a list")]
    [InlineData("empty")]
    [InlineData("a directory")]
    [InlineData("a pipe")]
    public async Task A_file_with_nothing_usable_is_moved_aside_and_the_game_starts_with_defaults(string kind)
    {
        switch (kind)
        {
            case "not json": File.WriteAllText(PrefsPath, "{ not json"); break;
            case "a list": File.WriteAllText(PrefsPath, "[1, 2, 3]"); break;
            case "empty": File.WriteAllText(PrefsPath, ""); break;
            // The inner folder makes this a directory with content, which a plain non-recursive
            // delete would refuse.
            case "a directory": Directory.CreateDirectory(Path.Combine(PrefsPath, "inside")); break;
            default: MakePipe(PrefsPath); break;
        }
        // A pipe used to hang the start for good: give it a while, then unblock it and fail.
        var start = Task.Run(() => new TestWorld(dataDirectory: _data.Path));
        if (await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20))) != start)
        {
            // Opening the write end and closing it at once gives the blocked reader an end of
            // file, so the start can finish and be disposed.
            using (new FileStream(PrefsPath, FileMode.Open, FileAccess.Write))
            {
            }
            (await start).Dispose();
            Assert.Fail("the start waited on the pipe");
        }
        using var world = await start;

        Assert.False(Preferences.HasKey("Level"));
        Assert.Single(world.Log, l => l.StartsWith("Error: preferences file") && l.Contains("started with defaults"));
        Assert.Single(Aside());
        // Saving now shows that the name prefs.json is really free again, whatever kind of entry
        // held it.
        Preferences.SetInt("Level", 1);
        world.Step();
        Assert.Contains("\"Level\": 1", File.ReadAllText(PrefsPath));
        Assert.DoesNotContain(world.Log, l => l.Contains("could not save"));
    }

    [Theory]
    [InlineData("an empty file")]
    [InlineData("half a file")]
    [InlineData("an empty directory")]
    [InlineData("a directory with a file")]
    [InlineData("a pipe")]
    public async Task A_broken_temporary_file_is_replaced(string kind)
    {
        // Saves are written under this name first and then renamed to prefs.json, so whatever sits
        // here is in the way of the next save.
        var temp = PrefsPath + ".tmp";
        switch (kind)
        {
            // A write killed between creating and renaming its temporary file leaves one behind.
            case "an empty file": File.WriteAllText(temp, ""); break;
            case "half a file": File.WriteAllText(temp, "{\"ints\": {\"Lev"); break;
            case "an empty directory": Directory.CreateDirectory(temp); break;
            case "a directory with a file": Directory.CreateDirectory(temp); File.WriteAllText(Path.Combine(temp, "x"), "x"); break;
            default: MakePipe(temp); break;
        }
        using var world = new TestWorld(dataDirectory: _data.Path);
        // Only the plain files must be gone right after the start; the folders and the pipe are
        // checked once the save below is done.
        if (kind is "an empty file" or "half a file")
        {
            Assert.False(File.Exists(temp), "a leftover of a killed write goes at start");
        }

        Preferences.SetInt("Level", 4);
        // Opening a pipe for writing blocks until a reader comes, so the step runs on another
        // thread with a time limit.
        var save = Task.Run(world.Step);
        if (await Task.WhenAny(save, Task.Delay(TimeSpan.FromSeconds(20))) != save)
        {
            // Reading the pipe lets the stuck write go on, and without the pipe the last save at the end cannot stick.
            using (var reader = new StreamReader(temp))
            {
                await reader.ReadToEndAsync();
            }
            File.Delete(temp);
            Assert.Fail("the save waited on the pipe");
        }

        Assert.Contains("\"Level\": 4", File.ReadAllText(PrefsPath));
        // Both checks are needed, because File.Exists is false for a directory.
        Assert.False(Directory.Exists(temp) || File.Exists(temp));
        Assert.DoesNotContain(world.Log, l => l.Contains("could not save"));
    }

    [SkippableTheory]
    [InlineData("{ not json", "could not move it aside")]
    [InlineData("""{"ints": {"Level": 1.5, "Coins": 100}}""", "could not keep a copy")]
    public void A_broken_file_in_a_read_only_directory_is_never_replaced_before_it_is_set_aside(string content, string said)
    {
        // Declared before the world, so it is disposed after it: the world's last save still finds
        // the disk there.
        using var disk = ScratchDisk.Create();
        Skip.IfNot(disk.CanMakeReadOnly, "root ignores folder permissions, and no read-only tmpfs could be mounted");
        var prefs = Path.Combine(disk.Root, "prefs.json");
        // Must come before the disk turns read-only, or the test itself could not write the broken
        // file.
        File.WriteAllText(prefs, content);
        disk.SetReadOnly(true);

        using var world = new TestWorld(dataDirectory: disk.Root);
        Assert.Contains(world.Log, l => l.StartsWith("Error: preferences file") && l.Contains(said));
        Preferences.SetInt("Level", 3);
        world.Step();
        Assert.Contains(Notice.messages, m => m.StartsWith("Progress will not be saved"));
        // The save was refused along with the move or copy, so the only copy of the player's old
        // data is still in place.
        Assert.Equal(content, File.ReadAllText(prefs));

        disk.SetReadOnly(false);
        world.StepSeconds((float)PreferencesStore.LongestRetryDelay);
        // One retry does both steps: the old content goes to its own file, and then the new value
        // takes the name.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(disk.Root, "prefs.json.corrupt-*"))));
        Assert.Contains("\"Level\": 3", File.ReadAllText(prefs));
    }

    [SkippableFact]
    public void A_read_only_data_directory_is_reported_once_and_saved_to_once_it_is_writable()
    {
        using var disk = ScratchDisk.Create();
        Skip.IfNot(disk.CanMakeReadOnly, "root ignores folder permissions, and no read-only tmpfs could be mounted");
        disk.SetReadOnly(true);

        using var world = new TestWorld(dataDirectory: disk.Root);
        Preferences.SetInt("Level", 1);
        world.Step();
        Assert.Contains(Notice.messages, m => m.StartsWith("Progress will not be saved"));
        // Every frame brings a new value to save, yet the log must still hold the single line from
        // the first failure.
        for (var frame = 0; frame < 600; frame++)
        {
            Preferences.SetInt("Level", frame);
            world.Step();
        }
        Assert.Single(world.Log, l => l.Contains("could not save preferences"));

        disk.SetReadOnly(false);
        world.StepSeconds((float)PreferencesStore.LongestRetryDelay);
        // The retry writes the values as they are now, 599 from the last frame, and not the 1
        // whose save first failed.
        Assert.Contains("\"Level\": 599", File.ReadAllText(Path.Combine(disk.Root, "prefs.json")));
    }

    [SkippableFact]
    public void New_progress_that_cannot_be_saved_is_announced_again_long_after_the_first_failure()
    {
        using var disk = ScratchDisk.Create();
        Skip.IfNot(disk.CanMakeReadOnly, "root ignores folder permissions, and no read-only tmpfs could be mounted");
        disk.SetReadOnly(true);
        using var world = new TestWorld(dataDirectory: disk.Root);

        // The settings' write at the first frame fails and is announced; the notice goes.
        Preferences.SetInt("Volume", 0);
        world.Step();
        Assert.Contains(Notice.messages, m => m.StartsWith("Progress will not be saved"));
        world.StepSeconds(PreferencesStore.NoticeSeconds + 20f);
        Assert.DoesNotContain(Notice.messages, m => m.StartsWith("Progress will not be saved"));

        // A win much later cannot be saved either: the player is told again.
        Preferences.SetInt("Level", 1);
        // A tenth of a second is enough because the new change is announced at once, without
        // waiting for a retry to come due.
        world.StepSeconds(0.1f);
        Assert.Contains(Notice.messages, m => m.StartsWith("Progress will not be saved"));
        world.StepSeconds(PreferencesStore.NoticeSeconds + 1f);
        Assert.DoesNotContain(Notice.messages, m => m.StartsWith("Progress will not be saved"));
        // The notice came up twice, but the log reports the lasting failure only once.
        Assert.Single(world.Log, l => l.Contains("could not save preferences"));
    }

    [SkippableFact]
    public void A_failed_save_is_retried_a_few_times_and_new_progress_starts_the_retries_again()
    {
        using var disk = ScratchDisk.Create();
        Skip.IfNot(disk.CanMakeReadOnly, "root ignores folder permissions, and no read-only tmpfs could be mounted");
        var prefs = Path.Combine(disk.Root, "prefs.json");
        disk.SetReadOnly(true);
        using var world = new TestWorld(dataDirectory: disk.Root);
        Preferences.SetInt("Level", 3);
        world.Step();

        // Past the last retry, a disk that recovers is left alone...
        world.StepSeconds(PreferencesStore.GiveUpAfter + 1f);
        disk.SetReadOnly(false);
        // A second full wait on the writable disk shows that retries have really stopped and are
        // not merely late.
        world.StepSeconds(PreferencesStore.GiveUpAfter + 1f);
        Assert.False(File.Exists(prefs));

        // ...until the player makes progress again, which is saved with everything before it.
        Preferences.SetInt("Coins", 40);
        // The new change triggers a save within this one frame, and the file then also holds
        // Level, which had stayed in memory since the failure.
        world.Step();
        var saved = File.ReadAllText(prefs);
        Assert.Contains("\"Level\": 3", saved);
        Assert.Contains("\"Coins\": 40", saved);
        Assert.Single(world.Log, l => l.Contains("saved to") && l.Contains("again"));
    }

    [SkippableFact]
    public void A_full_disk_keeps_the_game_running_and_the_win_is_written_once_there_is_room()
    {
        using var disk = ScratchDisk.Create();
        Skip.IfNot(disk.CanFill, disk.WhyNoFullDisk);
        // The disk is filled before the world starts, so the log file and the preferences both run
        // out of room.
        disk.Fill();

        // The first line that reached the log file used to throw, and the save's error report with it.
        using var world = new TestWorld(dataDirectory: disk.Root);
        Log.Info("a line the disk has no room for");
        Preferences.SetInt("Level", 5);
        Preferences.SetInt("Coins", 130);
        world.Step();
        // Sixty more frames give repeated reports a chance to appear before the lines are counted.
        world.StepFrames(60);

        Assert.Single(world.Log, l => l.Contains("the log file") && l.Contains("takes no more lines"));
        Assert.Single(world.Log, l => l.Contains("could not save preferences"));
        Assert.Contains(Notice.messages, m => m.StartsWith("Progress will not be saved"));
        // The failed save leaves the value in memory, so play goes on with it and a later retry
        // can still write it.
        Assert.Equal(5, Preferences.GetInt("Level"));
        Assert.False(File.Exists(Path.Combine(disk.Root, "prefs.json.tmp")), "a failed write gives its space back");

        disk.Free();
        // No value changes after the space is freed, so it is a retry that writes both values.
        world.StepSeconds((float)PreferencesStore.LongestRetryDelay);
        var saved = File.ReadAllText(Path.Combine(disk.Root, "prefs.json"));
        Assert.Contains("\"Level\": 5", saved);
        Assert.Contains("\"Coins\": 130", saved);
    }

    /// <summary>
    /// Makes a named pipe with the system's mkfifo command. The exit code is checked because,
    /// without a pipe at the path, the temporary file test would pass without meeting one.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
