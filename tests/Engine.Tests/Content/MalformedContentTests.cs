/*
 * Feeds broken content to ContentChecker.Run and checks the errors it reports, their places and
 * the effort spent on them. Most cases go through Check, which lays one bad file over a small
 * valid set in memory and returns the errors as text. The cases that need a real folder, a pipe or
 * a count of reads build their own content source and run the checker directly.
 */
namespace Stickstorm.Engine.Tests.Content;

/// <summary>Whatever a content file holds, the check answers with located errors, soon, and never throws.</summary>
public sealed class MalformedContentTests
{
    private const string Level = "objects:\n  - name: Hub\n    components: { Wiring: { Count: 1 } }\n";

    /// <summary>
    /// Replaces or adds the given files in a set that is valid by itself, so the errors come from
    /// the replacement. It also insists that each error has a line and a column, whatever the
    /// calling test looks for.
    /// </summary>
    private static List<string> Check(params (string Path, string Yaml)[] replaced)
    {
        var files = new Dictionary<string, string>
        {
            ["scenes.yaml"] = "scenes: [level]",
            ["scenes/level.scene.yaml"] = Level,
            ["templates/unit.template.yaml"] = "name: Unit\ncomponents: { Wiring: { Label: unit } }\n",
            ["sounds/beep.sound.yaml"] = "wave: Sine\nsustain: 0.1\n",
        };
        foreach (var (path, yaml) in replaced)
        {
            files[path] = yaml;
        }
        using var world = TestWorld.WithFiles([.. files.Select(f => (f.Key, f.Value))]);
        var result = ContentChecker.Run(world.Core.Content);
        Assert.All(result.Errors, e => Assert.True(e.Line > 0 && e.Column > 0, $"no place: {e}"));
        return result.Errors.Select(e => e.ToString()).ToList();
    }

    private static string Repeat(string piece, int count) => string.Concat(Enumerable.Repeat(piece, count));

    public static TheoryData<string, string, string> Broken => new()
    {
        // The parser itself fails on these with exceptions other than its own, and no position.
        { "templates/unit.template.yaml", "name: Unit\ntag: { a: 1, b\nc: 2 }\n", "templates/unit.template.yaml:3:1: not valid YAML: the reader cannot go on from here" },
        { "scenes/level.scene.yaml", "...\ne\n# a comment\nobjects: []\n", "scenes/level.scene.yaml:4:8: not valid YAML: the reader cannot go on from here" },
        // The tree is built recursively: thousands of levels overflowed the stack.
        { "scenes/level.scene.yaml", "objects: " + Repeat("{a: ", 20_000), "scenes/level.scene.yaml:1:262: nested deeper than 64 levels" },
        { "scenes/level.scene.yaml", "objects: " + Repeat("[", 30_000), "scenes/level.scene.yaml:1:73: nested deeper than 64 levels" },
        { "scenes/level.scene.yaml", "objects:\n" + Repeat("  - { name: A }\n", 1001), "scenes/level.scene.yaml:1002:5: a list holds at most 1,000 items" },
        { "scenes/level.scene.yaml", "objects: []\n" + Repeat("#", ContentFile.MaxLength), "scenes/level.scene.yaml:1:1: the file holds 1,048,588 characters" },
        // An alias stands for its anchor's whole tree; a few nested ones for billions of objects.
        { "scenes/level.scene.yaml", "objects:\n  - &hub { name: Hub }\n  - *hub\n", "scenes/level.scene.yaml:3:5: aliases (*hub) are not read in content" },
        { "scenes/level.scene.yaml", Level + "---\nobjects: []\n", "scenes/level.scene.yaml:4:1: a content file holds one document" },
        // Every reader took keys for names and failed on a cast.
        { "scenes/level.scene.yaml", "objects:\n  - name: Hub\n    components:\n      Wiring: { ? [Count] : 1 }\n", "scenes/level.scene.yaml:4:19: a key is a name, not a list or a mapping" },
        { "scenes/level.scene.yaml", "objects:\n  - ? { name: Hub }\n", "scenes/level.scene.yaml:2:7: a key is a name" },
        { "scenes/level.scene.yaml", "objects:\n  - name: Hub\n    components: { Wiring: { Speed: 1e39 } }\n", "scenes/level.scene.yaml:3:36: Hub: '1e39' is too large for a setting" },
        // The synthesiser renders a sound whole when it loads: this one would need 17 GB.
        { "sounds/beep.sound.yaml", "wave: Sine\nattack: 0.01\nsustain: 100000\n", "sounds/beep.sound.yaml:3:1: beep: a sound lasts at most 10 s (attack + sustain + decay), this one 100000.2" },
        { "templates/unit.template.yaml", "", "templates/unit.template.yaml:1:1: a template file holds one object" },
        { "templates/unit.template.yaml", "# nothing but a comment\n", "templates/unit.template.yaml:1:1: a template file holds one object" },
        { "scenes.yaml", "scenes:\n  - level\n  - levle-2\n", "scenes.yaml:3:5: listed scene 'levle-2' has no file scenes/levle-2.scene.yaml" },
        { "scenes.yaml", "scenes: []\n", "scenes.yaml:1:9: the scene list names no scenes" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Malformed_files_are_content_errors_at_their_place(string path, string yaml, string expected)
    {
        // The expected text is only the start of a message, and other errors may stand beside it,
        // since one broken file can cause several.
        Assert.Contains(Check((path, yaml)), e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_content_folder_without_a_scene_list_is_an_error()
    {
        using var empty = ScratchFolder.Make("stickstorm-content-");
        using var world = new TestWorld(new FileContentSource(empty.Path));
        // This error names a file that does not exist and so has no line or column. Check would
        // reject it, which is why the checker is run directly here.
        var error = Assert.Single(ContentChecker.Run(world.Core.Content).Errors);
        Assert.StartsWith("scenes.yaml: no scene list: the content folder " + empty.Path + " has no scenes.yaml", error.ToString());
    }

    [Fact]
    public async Task A_pipe_in_the_content_folder_reads_as_an_empty_file_and_is_never_opened()
    {
        using var folder = ScratchFolder.Make("stickstorm-content-");
        File.WriteAllText(Path.Combine(folder.Path, "scenes.yaml"), "scenes: []");
        Directory.CreateDirectory(Path.Combine(folder.Path, "templates"));
        var pipe = Path.Combine(folder.Path, "templates", "unit.template.yaml");
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here ever does. A checker that opened it would hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
        {
            // The pipe has to exist before the checker lists the folder, so the test waits for
            // mkfifo to finish.
            await mkfifo.WaitForExitAsync();
        }
        using var world = new TestWorld(new FileContentSource(folder.Path));

        // The check runs on another thread, so that a hang becomes a failed assertion after 20
        // seconds instead of stalling the whole test run.
        var check = Task.Run(() => ContentChecker.Run(world.Core.Content));
        Assert.True(await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(20))) == check, "the check waited on the pipe");
        // Awaiting the finished task hands over its result, and also rethrows an exception the
        // checker may have thrown.
        Assert.Contains((await check).Errors, e => e.ToString() == "templates/unit.template.yaml:1:1: a template file holds one object");
    }

    [Fact]
    public void A_broken_file_is_read_once_however_often_it_is_named()
    {
        // Each reference read and parsed the broken file again: 1,802 reads for these 900 references.
        var source = new CountingSource(new MemoryContentSource()
            .Add("scenes.yaml", "scenes: [level]")
            .Add("scenes/level.scene.yaml", "objects:\n" + Repeat("  - { template: unit }\n", 900))
            .Add("templates/unit.template.yaml", "name: Unit\ncomponents: { Wiring: { Label: [" + Repeat("unit, ", 40_000) + "\n"));
        using var world = new TestWorld(source);

        var errors = ContentChecker.Run(world.Core.Content).Errors;

        // The template's list is never closed, and the error has to point into the template
        // itself, not just at the objects that refer to it.
        Assert.Contains(errors, e => e.File == "templates/unit.template.yaml" && e.Line > 0);
        // The bound stays at two reads for 900 references, so the number of reads cannot grow with
        // the number of references.
        Assert.InRange(source.Reads("templates/unit.template.yaml"), 1, 2);
    }

    /// <summary>Counts how often each file's text is asked for.</summary>
    private sealed class CountingSource(IContentSource inner) : IContentSource
    {
        private readonly Dictionary<string, int> _reads = new();

        /// <summary>
        /// A file that was never asked for counts as zero reads.
        /// </summary>
        public int Reads(string path) => _reads.GetValueOrDefault(path);

        public string? ReadText(string path)
        {
            // The read is counted before it is passed on, so a read that finds nothing or throws
            // counts too.
            _reads[path] = Reads(path) + 1;
            return inner.ReadText(path);
        }

        public IReadOnlyList<string> List(string folder, string suffix) => inner.List(folder, suffix);
    }
}
