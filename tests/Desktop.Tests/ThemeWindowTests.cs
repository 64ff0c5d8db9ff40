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
            }
        }, out var width);

        // The burst spreads over the floor just above the hero, where nothing else is red or blue.
        var orange = 0;
        var blue = 0;
        for (var y = 250; y < 335; y++)
        {
            for (var x = 560; x < 720; x++)
            {
                var c = pixels[y * width + x];
                orange += c.R > c.B + 90 && c.G < c.R - 30 ? 1 : 0;
                blue += c.B > c.R + 40 ? 1 : 0;
            }
        }
        Assert.True(warm ? orange > 3 * blue + 50 : blue > 3 * orange + 50, $"orange {orange}, blue {blue}");
    }
}
