using Stickstorm.Game;

namespace Stickstorm.Desktop.Tests;

/// <summary>Two levels with different colour themes: an enemy dying in front of the hero bursts in its level's colour.</summary>
public sealed class ThemeWindowTests
{
    /// <summary>Kills the enemy in a physics step, where spells kill: its burst is themed before it first emits.</summary>
    private sealed class Killer : Script
    {
        public Enemy? Target;

        protected override void FixedUpdate()
        {
            Target?.TakeDamage(1000);
            Target = null;
        }
    }

    [SkippableTheory]
    [InlineData("level-01", true)]
    [InlineData("level-02", false)]
    public void A_death_bursts_in_the_colour_of_its_levels_theme(string scene, bool warm)
    {
        using var display = TestDisplay.Acquire();
        Skip.If(display is null, TestDisplay.Unavailable);
        using var world = TestWorld.WithShippedContent();
        var burst = Vector3.Zero;
        var pixels = WindowPlay.Play(display!, world, scene, 16, frame =>
        {
            if (frame == 3)
            {
                GameController.Instance!.StartLevel();
            }
            if (frame == 10)
            {
                var hero = Object.FindFirstObjectByType<Player>()!;
                var grunt = Array.Find(Object.FindObjectsByType<Enemy>(includeInactive: true), e => !e.gameObject.activeSelf)!;
                grunt.transform.position = hero.transform.position + new Vector3(0, 0, 3);
                grunt.gameObject.SetActive(true);
                hero.gameObject.AddComponent<Killer>().Target = grunt;
                burst = Camera.main!.WorldToScreenPoint(grunt.transform.position + new Vector3(0, 0.6f, 0));
            }
        }, out var width);

        // Around the dying enemy, count the burst's saturated colours; the levels' floors and walls
        // are never that saturated.
        var orange = 0;
        var blue = 0;
        for (var y = (int)burst.Y - 60; y < (int)burst.Y + 60; y++)
        {
            for (var x = (int)burst.X - 90; x < (int)burst.X + 90; x++)
            {
                var c = pixels[y * width + x];
                orange += c.R > 200 && c.G < 150 && c.B < 100 ? 1 : 0;
                blue += c.B > 200 && c.R < 100 ? 1 : 0;
            }
        }
        Assert.True(warm ? orange > 3 * blue + 50 : blue > 3 * orange + 50, $"orange {orange}, blue {blue}");
    }
}
