/*
 * Runs the game as a separate process that saves a PNG after a few frames, then checks the colours
 * where known objects should appear. Shoot produces the picture, while Project loads the same
 * scene headless in the test process and asks its camera where an object falls on screen. The two
 * meet in Picture, which looks up a projected point directly or searches around it. A last test
 * starts the game with no display and checks its error output.
 */
using Raylib_cs;
using Camera = Stickstorm.Engine.Camera;

namespace Stickstorm.Desktop.Tests;

public sealed class ScreenshotTests
{
    private sealed record Picture(int Width, int Height, Raylib_cs.Color[] Pixels)
    {
        /// <summary>
        /// Truncates to the pixel that holds the point. Bounds are not checked: an x past the edge
        /// lands in a neighbouring row, and a y past it usually throws.
        /// </summary>
        public Raylib_cs.Color At(Vector3 screen) => Pixels[(int)screen.Y * Width + (int)screen.X];

        /// <summary>A pixel within a few pixels of a point that matches: for figures that sway while they play.</summary>
        public Raylib_cs.Color Near(Vector3 screen, Func<Raylib_cs.Color, bool> match, int reach = 8)
        {
            // Scans from the top left, 17 × 17 points for a reach of 8, and returns the first
            // match rather than the nearest.
            for (var dy = -reach; dy <= reach; dy++)
            {
                for (var dx = -reach; dx <= reach; dx++)
                {
                    var c = At(screen + new Vector3(dx, dy, 0));
                    if (match(c))
                    {
                        return c;
                    }
                }
            }
            // With no match the centre pixel is returned, so the caller's assertion fails and
            // reports a real colour.
            return At(screen);
        }

        public int DistinctColours()
        {
            var seen = new HashSet<int>();
            foreach (var p in Pixels)
            {
                // Packs the three channels into 24 bits, so 201, 185, 148 becomes 0xC9B994. Alpha
                // is ignored.
                seen.Add(p.R << 16 | p.G << 8 | p.B);
            }
            return seen.Count;
        }
    }

    private static Picture Shoot(TestDisplay display, string scene)
    {
        // The fresh Guid keeps runs at the same time from writing to one file.
        var path = Path.Combine(Path.GetTempPath(), $"stickstorm-{scene}-{Guid.NewGuid():N}.png");
        try
        {
            var result = GameProcess.Run(display.Name, "--scene", scene, "--screenshot", path, "--frames", "5");
            // Checked before the picture is read, so a failed start reports the game's own errors
            // instead of a missing file.
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            var pixels = PictureFile.Read(path, out var width, out var height);
            return new Picture(width, height, pixels);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Where the engine's camera of a scene puts a world point, computed headless from the same content.</summary>
    private static Vector3 Project(string scene, string objectPath, Vector3 offset)
    {
        using var world = TestWorld.WithShippedContent();
        world.LoadScene(scene);
        // Cuts only at the first slash: "Hero/Storm/Hips/Spine" gives the root "Hero" and the path
        // "Storm/Hips/Spine" below it. A name without a slash means the root itself.
        var parts = objectPath.Split('/', 2);
        var root = GameObject.FindObjectsByType<Engine.Transform>().First(t => t.parent is null && t.name == parts[0]);
        var target = parts.Length == 1 ? root : root.Find(parts[1])!;
        // The offset is added along the world's axes, whichever way the object is turned.
        return Camera.main!.WorldToScreenPoint(target.position + offset);
    }

    private static bool Bluish(Raylib_cs.Color c) => c.B > c.R + 40 && c.B > c.G + 20;

    private static bool Reddish(Raylib_cs.Color c) => c.R > c.G + 60 && c.R > c.B + 60;

    /// <summary>
    /// Asks for red ≥ green ≥ blue with more than 15 between the ends, so pure white or grey fails
    /// however bright it is.
    /// </summary>
    private static bool WarmLight(Raylib_cs.Color c) => c.R > 150 && c.R >= c.G && c.G >= c.B && c.R - c.B > 15;

    [SkippableFact]
    public void The_start_scene_shows_the_deep_blue_hero_on_the_warm_floor_where_the_camera_puts_them()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        var picture = Shoot(display!, "start");

        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 50, "the picture is not uniform");
        var chest = picture.At(Project("start", "Hero/Storm/Hips/Spine", new Vector3(0, 0.1f, 0)));
        Assert.True(Bluish(chest), $"hero's chest is deep blue, found {chest.R},{chest.G},{chest.B}");
        var floor = picture.At(Project("start", "Hero", new Vector3(4, 0, 2)));
        Assert.True(WarmLight(floor), $"floor beside the hero is warm and light, found {floor.R},{floor.G},{floor.B}");
    }

    [SkippableFact]
    public void The_animation_gallery_shows_red_enemies_behind_the_blue_hero_figures()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        var picture = Shoot(display!, "animation-gallery");

        // The figures are animated, so their hips may be a few pixels off the projected point;
        // Near allows for that.
        var grunt = picture.Near(Project("animation-gallery", "Enemies/Enemy-Chase/Hips", new Vector3(0, 0.05f, 0)), Reddish);
        Assert.True(Reddish(grunt), $"grunt is red, found {grunt.R},{grunt.G},{grunt.B}");
        var hero = picture.Near(Project("animation-gallery", "Hero/Hit/Hips", new Vector3(0, 0.05f, 0)), Bluish);
        Assert.True(Bluish(hero), $"hero is blue, found {hero.R},{hero.G},{hero.B}");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_2()
    {
        var result = GameProcess.Run(null);
        Assert.Equal(2, result.ExitCode);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
    }
}
