/*
 * Checks the unpacked Linux archive: its files and licences, then its two executables run in an
 * environment stripped of .NET. The archive is built once by the LinuxPackage fixture, which the
 * tests in the class share. Each test calls Unpacked first, which skips or fails before the
 * fixture's nullable Folder, Archive and Build are relied on. Tests that open a window also need a
 * TestDisplay and are skipped without one; their screenshots are judged by size and by number of
 * distinct colours.
 */
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Stickstorm.Desktop.Tests;

/// <summary>The downloadable Linux build: what the archive holds, and that it runs with no .NET SDK in reach.</summary>
[SupportedOSPlatform("linux")]
public sealed class PackageTests(LinuxPackage package) : IClassFixture<LinuxPackage>
{
    [SkippableFact]
    public void The_archive_holds_one_executable_its_library_content_font_readme_licences_and_desktop_entry()
    {
        var folder = Unpacked();

        foreach (var file in new[] { "stickstorm", "stickstorm-showcase", "libraylib.so", "content/scenes.yaml", "showcase-content/scenes.yaml", "fonts/DejaVuSans-Bold.ttf", "README.txt", "stickstorm.desktop", "stickstorm.png" })
        {
            Assert.True(File.Exists(Path.Combine(folder, file)), $"the archive has no {file}");
        }
        // Presence alone is not enough: tar restores the file mode, and a player could not start
        // the game without the execute bit.
        Assert.True(File.GetUnixFileMode(Path.Combine(folder, "stickstorm")).HasFlag(UnixFileMode.UserExecute), "stickstorm is not executable");
        // One file per executable: no runtime, assemblies, symbols or build records beside it.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => Path.GetExtension(f) is ".dll" or ".pdb" or ".json");
        Assert.Contains($"Stickstorm {package.Version}", File.ReadAllText(Path.Combine(folder, "README.txt")));
        var entry = File.ReadAllLines(Path.Combine(folder, "stickstorm.desktop"));
        Assert.Contains("Exec=stickstorm", entry);
        Assert.Contains("Icon=stickstorm", entry);
        // The window class carries the version, so this line has to change with each release; it
        // is compared with the version cut from the archive's name.
        Assert.Contains($"StartupWMClass=Stickstorm {package.Version}", entry);
        var icon = Raylib.LoadImage(Path.Combine(folder, "stickstorm.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Raylib.UnloadImage(icon);
    }

    /// <summary>
    /// Each file is matched on a phrase from its licence, so an empty file or the wrong text under
    /// the right name fails too. A newly shipped component needs a row of its own here.
    /// </summary>
    [SkippableTheory]
    [InlineData("dotnet-runtime.txt", ".NET Foundation")]
    [InlineData("raylib.txt", "This notice may not be removed or altered")]
    [InlineData("Raylib-cs.txt", "This notice may not be removed or altered")]
    [InlineData("Jitter2.txt", "Permission is hereby granted")]
    [InlineData("YamlDotNet.txt", "Permission is hereby granted")]
    [InlineData("DejaVu-fonts.txt", "Bitstream Vera")]
    public void Every_shipped_component_has_its_licence(string file, string text)
    {
        var path = Path.Combine(Unpacked(), "licenses", file);

        Assert.True(File.Exists(path), $"the archive has no licenses/{file}");
        Assert.Contains(text, File.ReadAllText(path));
    }

    [SkippableFact]
    public void Without_the_sdk_it_checks_its_content_and_prints_its_version()
    {
        // Called for its skip or failure only; the folder is not needed, as package.Run finds the
        // executable itself.
        Unpacked();

        // A null display removes DISPLAY from the environment, so both options must work with no X
        // server at all.
        var check = package.Run(null, "--check");
        var version = package.Run(null, "--version");

        Assert.True(check.ExitCode == 0, check.Errors);
        Assert.StartsWith("content ok:", check.Output.Trim());
        Assert.Equal(0, version.ExitCode);
        Assert.Equal($"stickstorm {package.Version}", version.Output.Trim());
        // The version comes from the archive's name, so this guards the naming: 1.2.3 and
        // 1.2.3-rc1 pass, 1.2 does not.
        Assert.Matches(new Regex(@"^(\d+\.\d+\.\d+\S*|0\.0\.0-[0-9a-f]{7,})$"), package.Version);
    }

    [SkippableFact]
    public void Without_the_sdk_the_showcase_finds_its_own_components_and_content_and_draws_its_stage()
    {
        Unpacked();
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        // The GUID keeps runs that share the temporary directory from overwriting or reading each
        // other's picture.
        var picture = Path.Combine(Path.GetTempPath(), $"stickstorm-package-showcase-{Guid.NewGuid():N}.png");
        try
        {
            // One file holds every assembly, so nothing lies beside it to be found: the showcase's components must still be known.
            var check = package.RunShowcase(null, "--check");
            var version = package.RunShowcase(null, "--version");
            var shot = package.RunShowcase(display!.Name, "--screenshot", picture, "--frames", "5");

            Assert.True(check.ExitCode == 0, check.Errors);
            // The scene count is fixed at 1, so a second showcase scene needs this pattern
            // changed; the number of templates may vary.
            Assert.Matches(@"^content ok: 1 scenes, \d+ templates$", check.Output.Trim());
            Assert.Equal($"stickstorm-showcase {package.Version}", version.Output.Trim());
            Assert.True(shot.ExitCode == 0, $"exit {shot.ExitCode}: {shot.Errors}");
            var pixels = PictureFile.Read(picture, out var width, out var height);
            Assert.Equal((1280, 720), (width, height));
            // Packs each pixel's red, green and blue into one integer, so distinct integers are
            // distinct colours. A blank window would give only a few, while a drawn stage has to
            // give more than 100.
            Assert.True(pixels.Select(c => c.R << 16 | c.G << 8 | c.B).Distinct().Count() > 100, "the screenshot is (nearly) uniform");
        }
        finally
        {
            // Runs after a failed assertion as well; File.Delete does nothing if the showcase
            // never wrote the picture.
            File.Delete(picture);
        }
    }

    [SkippableFact]
    public void Without_the_sdk_it_draws_the_start_scene_under_xvfb()
    {
        Unpacked();
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var saves = ScratchFolder.Make("stickstorm-package-saves-");
        var picture = Path.Combine(saves.Path, "start.png");

        var result = package.Run(display.Name, "--screenshot", picture, "--frames", "5", "--data-dir", saves.Path);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var image = Raylib.LoadImage(picture);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(DistinctColours(image) > 100, "the screenshot is (nearly) uniform");
        }
        finally
        {
            // The pixels lie in native memory that the garbage collector does not free, hence the
            // finally.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The unpacked folder; skips where the archive cannot be built, fails where building it failed.</summary>
    private string Unpacked()
    {
        // Has to come first: when Unavailable is set the fixture stopped before running the
        // script, and Build is null. The exit code is checked next because a failed build leaves
        // Folder null.
        Skip.If(package.Unavailable is not null, package.Unavailable);
        Assert.True(package.Build!.ExitCode == 0, $"scripts/package failed:\n{package.Build.Output}\n{package.Build.Errors}");
        return package.Folder!;
    }

    /// <summary>
    /// Counts colours on a grid of every fourth pixel in both directions: 320 × 180 = 57,600
    /// samples for a 1280 × 720 picture instead of 921,600 native calls. The result is therefore a
    /// lower bound on the picture's real number of colours, and alpha is ignored.
    /// </summary>
    private static int DistinctColours(Raylib_cs.Image image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Eight bits for each channel: red 255, green 128, blue 0 becomes 0xFF8000.
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        }
        return seen.Count;
    }
}
