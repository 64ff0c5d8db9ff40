/*
 * Plays level-03 in an 800×600 window and checks the picture by geometry and by colour. The frame
 * callback starts the level and, late in the run, projects a point on each side wall to screen
 * coordinates. After the run those points must lie within the window's width, and the same points
 * pick the pixels to test.
 */
using Stickstorm.Game;

namespace Stickstorm.Desktop.Tests;

/// <summary>A 4:3 window keeps the widest level's walls in view beside the hero.</summary>
public sealed class FramingWindowTests
{
    [SkippableFact]
    public void At_800_by_600_the_open_arena_shows_both_side_walls_beside_the_hero()
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        var west = Vector3.Zero;
        var east = Vector3.Zero;
        var fieldOfView = 0f;
        var pixels = WindowPlay.Play(display!, world, "level-03", 20, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            if (frame == 19)
            {
                var hero = Object.FindFirstObjectByType<Player>()!.transform.position;
                // The two points mirror each other at x = ±16.1, 4 units ahead of the hero.
                west = Camera.main!.WorldToScreenPoint(new Vector3(-16.1f, 2.55f, hero.Z + 4f));
                east = Camera.main!.WorldToScreenPoint(new Vector3(16.1f, 2.55f, hero.Z + 4f));
                fieldOfView = Camera.main!.fieldOfView;
            }
        }, new DesktopOptions { Width = 800, Height = 600 }, out var width);

        Assert.Equal(800, width);
        Assert.Equal(600, pixels.Length / width);
        Assert.True(fieldOfView > 55f, $"field of view {fieldOfView}");
        Assert.InRange(west.X, 0f, 800f);
        Assert.InRange(east.X, 0f, 800f);
        // A little ahead of the hero each wall shows its light green edge.
        foreach (var edge in new[] { west, east })
        {
            // Pixels lie row by row: a point at (100, 200) is at index 200 * 800 + 100 = 160100.
            var c = pixels[(int)edge.Y * width + (int)edge.X];
            Assert.True(c.G > 150 && c.G > c.B + 40, $"found {c.R},{c.G},{c.B} on the top of a wall");
        }
    }
}
