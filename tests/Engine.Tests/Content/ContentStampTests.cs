/*
 * Checks that a content stamp depends on the content files and on the assemblies that read them,
 * and that a saved stamp is recognised again. Content builds a small in-memory source, with extra
 * or replacing files, for ContentStamp.Of. The saving tests use a scratch folder and a full disk,
 * where a failed save must neither throw nor leave files.
 */
using System.Reflection;

namespace Stickstorm.Engine.Tests.Content;

public sealed class ContentStampTests
{
    private static readonly Assembly[] s_code = [typeof(EngineCore).Assembly];

    private static MemoryContentSource Content(params (string Path, string Text)[] files)
    {
        var source = new MemoryContentSource()
            .Add("scenes.yaml", "scenes: [a]")
            .Add("scenes/a.scene.yaml", "objects: [{ name: X }]")
            .Add("templates/t.template.yaml", "name: T");
        // The given files go in after the basic ones, so a path that is already there takes the
        // new text.
        foreach (var (path, text) in files)
        {
            source.Add(path, text);
        }
        return source;
    }

    /// <summary>
    /// The rows change a scene, add a single trailing space to a template, add a template and add a
    /// file outside both folders.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "scenes/a.scene.yaml", "objects: [{ name: Y }]" },
        { "templates/t.template.yaml", "name: T " },
        { "templates/u.template.yaml", "name: U" },
        { "physics.yaml", "ignore: []" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_changed_or_added_file_changes_the_stamp(string path, string text)
    {
        var before = ContentStamp.Of(Content(), s_code);
        // Two separately built sources with equal content must agree, otherwise the inequality
        // below would prove nothing.
        Assert.Equal(before, ContentStamp.Of(Content(), s_code));
        Assert.NotEqual(before, ContentStamp.Of(Content((path, text)), s_code));
    }

    [Fact]
    public void Other_code_reading_the_same_files_changes_the_stamp()
    {
        Assert.NotEqual(ContentStamp.Of(Content(), s_code), ContentStamp.Of(Content(), [typeof(EngineCore).Assembly, typeof(ContentStampTests).Assembly]));
    }

    [Fact]
    public void A_saved_stamp_matches_only_itself_and_a_missing_or_unwritable_place_matches_nothing()
    {
        using var dir = ScratchFolder.Make("stickstorm-stamp-");
        var stamp = ContentStamp.Of(Content(), s_code);
        Assert.False(ContentStamp.Matches(dir.Path, stamp));
        ContentStamp.Save(dir.Path, stamp);
        Assert.True(ContentStamp.Matches(dir.Path, stamp));
        // Even an added file with no text makes a different stamp.
        Assert.False(ContentStamp.Matches(dir.Path, ContentStamp.Of(Content(("x.yaml", "")), s_code)));
        Assert.False(ContentStamp.Matches(null, stamp));

        // A plain file stands where a folder would be needed, so nothing can be saved below it.
        // Save has to return quietly, because an exception would fail the test.
        var blocked = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocked, "");
        ContentStamp.Save(Path.Combine(blocked, "below"), stamp);
        Assert.False(ContentStamp.Matches(Path.Combine(blocked, "below"), stamp));
    }

    [SkippableFact]
    public void A_stamp_a_full_disk_has_no_room_for_leaves_nothing_behind()
    {
        using var disk = ScratchDisk.Create();
        Skip.IfNot(disk.CanFill, disk.WhyNoFullDisk);
        disk.Fill();

        ContentStamp.Save(disk.Root, ContentStamp.Of(Content(), s_code));

        // Matching on the start of the name also catches a partly written file that carries a
        // suffix after the stamp's name.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(disk.Root), path => Path.GetFileName(path).StartsWith(ContentStamp.FileName, StringComparison.Ordinal));
    }
}
