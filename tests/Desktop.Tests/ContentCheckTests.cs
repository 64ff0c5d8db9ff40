/*
 * Runs the built executables as child processes and judges them by exit code, printed text and the
 * files they leave. A test that breaks content does so in a scratch copy: BuildCopy clones the
 * folder the tests run from, the test edits or deletes files there, and the executable is started
 * inside the copy. InEditedCopy wraps this for a single text replacement and hands the copy's path
 * to a callback. The runs and their assertions belong inside that callback, because the copy is
 * disposed as soon as it returns.
 */
namespace Stickstorm.Desktop.Tests;

/// <summary>The executables' --check on the shipped content and on a copy with a misspelt setting.</summary>
public sealed class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_checks_clean()
    {
        var result = GameProcess.Run(null, "--check");
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.StartsWith("content ok:", result.Output.Trim());
    }

    [Fact]
    public void A_misspelt_setting_is_named_with_its_place_and_fix_and_the_game_does_not_start()
    {
        // The edit drops one letter from a key and leaves the YAML well formed, so the refusal
        // comes from matching the key to a setting, not from parsing.
        InEditedCopy("content/scenes/level-01.scene.yaml", "_enemyTemplate:", "_enemyTemplat:", copy =>
        {
            var checkRun = GameProcess.RunIn(copy, null, "--check");
            var playRun = GameProcess.RunIn(copy, null);

            Assert.Equal(1, checkRun.ExitCode);
            // The two numbers after the file name are left open, so the level can gain or lose
            // lines without breaking this test.
            Assert.Matches(@"scenes/level-01\.scene\.yaml:\d+:\d+: Wave 1/Grunt 1: EnemyCreation has no setting '_enemyTemplat' \(did you mean '_enemyTemplate'\?\)", checkRun.Errors);
            // .NET starts each stack trace line with this text; its absence shows the player gets
            // a message and not an exception dump.
            Assert.DoesNotContain("   at ", checkRun.Errors);
            Assert.Equal(1, playRun.ExitCode);
            Assert.Contains("_enemyTemplat", playRun.Errors);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_empty_content_folder_fails_the_check(bool keepEmptyFolder)
    {
        using var copy = BuildCopy("stickstorm-check-");
        var content = Path.Combine(copy.Path, "content");
        Directory.Delete(content, recursive: true);
        // Both cases delete the folder; true puts an empty one back. The same message is expected
        // either way.
        if (keepEmptyFolder)
        {
            Directory.CreateDirectory(content);
        }

        var run = GameProcess.RunIn(copy.Path, null, "--check");

        Assert.Equal(1, run.ExitCode);
        // The message carries the full path inside the copy, which proves the run read the copy's
        // content and not the build's.
        Assert.Contains($"scenes.yaml: no scene list: the content folder {content} has no scenes.yaml", run.Errors);
        Assert.DoesNotContain("content ok", run.Output);
    }

    [Fact]
    public void A_launch_after_a_passing_check_still_checks_content_that_changed_since()
    {
        using var copy = BuildCopy("stickstorm-stamp-");
        // Kept inside the copy, the stamp is shared with no other test and goes when the copy is
        // disposed.
        var data = Path.Combine(copy.Path, "data");

        var first = GameProcess.RunIn(copy.Path, null, "--data-dir", data);
        var level = Path.Combine(copy.Path, "content", "scenes", "level-02.scene.yaml");
        // The new text is one character shorter, so the file's length changes along with its write
        // time; the test does not show which of them the stamp notices.
        File.WriteAllText(level, File.ReadAllText(level).Replace("_enemyTemplate:", "_enemyTemplat:"));
        var second = GameProcess.RunIn(copy.Path, null, "--data-dir", data);

        // Without a display the first launch stops after its check passed; the stamp it left
        // must not let the changed level through.
        Assert.Equal(2, first.ExitCode);
        Assert.True(File.Exists(Path.Combine(data, ContentStamp.FileName)));
        Assert.Equal(1, second.ExitCode);
        Assert.Contains("level-02.scene.yaml", second.Errors);
    }

    [Fact]
    public void The_showcase_checks_its_own_content_and_names_a_misspelt_setting_the_game_never_reads()
    {
        InEditedCopy("showcase-content/scenes/showcase.scene.yaml", "rotationSpeed:", "rotationSpeeed:", copy =>
        {
            var showcase = GameProcess.RunShowcaseIn(copy, null, "--check");
            var game = GameProcess.RunIn(copy, null, "--check");

            Assert.Equal(1, showcase.ExitCode);
            Assert.Matches(@"showcase-content/scenes/showcase\.scene\.yaml:\d+:\d+: Showcase: CharacterRotate has no setting 'rotationSpeeed' \(did you mean 'rotationSpeed'\?\)", showcase.Errors);
            Assert.DoesNotContain("   at ", showcase.Errors);
            // The same broken copy passes the game's check, since the edit lies in the showcase's
            // content folder.
            Assert.True(game.ExitCode == 0, game.Errors);
        });
    }

    [SkippableFact]
    public void The_showcase_with_a_display_names_broken_content_and_draws_nothing()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        InEditedCopy("showcase-content/scenes/showcase.scene.yaml", "rotationSpeed:", "rotationSpeeed:", copy =>
        {
            var picture = Path.Combine(copy, "shot.png");

            var run = GameProcess.RunShowcaseIn(copy, display!.Name, "--screenshot", picture, "--frames", "5");

            Assert.Equal(1, run.ExitCode);
            Assert.Contains("CharacterRotate has no setting 'rotationSpeeed'", run.Errors);
            Assert.DoesNotContain("   at ", run.Errors);
            Assert.False(File.Exists(picture), "a frame was drawn from broken content");
        });
    }

    /// <summary>Runs <paramref name="test"/> on a copy of the build whose content file has one text replaced; the copy goes afterwards.</summary>
    private static void InEditedCopy(string file, string find, string replace, Action<string> test)
    {
        using var copy = BuildCopy("stickstorm-check-");
        var path = Path.Combine(copy.Path, file);
        // Replace returns the text unchanged when nothing matches. A renamed key therefore leaves
        // the content valid, and the callers fail on the exit code 1 they expect.
        File.WriteAllText(path, File.ReadAllText(path).Replace(find, replace));
        test(copy.Path);
    }

    /// <summary>A copy of the build (executables and content) in a scratch folder, to change and run.</summary>
    private static ScratchFolder BuildCopy(string prefix)
    {
        // On success the caller owns the folder and must dispose it. If copying fails no caller
        // ever receives it, so it is removed here before the exception goes on.
        var copy = ScratchFolder.Make(prefix);
        try
        {
            CopyTree(AppContext.BaseDirectory, copy.Path);
            return copy;
        }
        catch
        {
            copy.Dispose();
            throw;
        }
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones; this also carries
        // over empty folders.
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
