/*
 * Checks how particle effects are recoloured from the theme index that a scene sets.
 * ColorThemeIndex holds the current index, and each ColorTheme uses it to pick from its own list
 * of colours, for its own effect or for those below it too. The first class uses small scenes
 * written as text and the second a pooled effect in a shipped level. The index outlives a scene
 * change, so the order in which scenes are loaded decides the colours.
 */
namespace Stickstorm.Game.Tests.Presentation;

public sealed class ColorThemeTests : IDisposable
{
    /// <summary>
    /// Start of the logged message, which the object's name follows; it has to match the logged
    /// text letter for letter.
    /// </summary>
    private const string Missing = "Нехватает цветов в ";

    /// <summary>
    /// The same colour as #123456 on effect E below, which shows whether E was left alone.
    /// </summary>
    private static readonly Color Untouched = new(0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 1f);

    /// <summary>
    /// Keeps two spaces of indentation so that it can be appended under an objects: line. Burst has
    /// an effect and three colours, Sparks also covers its children but has no colours, and Bare
    /// has neither an effect nor colours of its own.
    /// </summary>
    private const string Effects = """
          - name: Burst
            components:
              ParticleEffect: { startColor: { min: "#ffffff80", max: "#ffffff80" } }
              ColorTheme: { _colors: ["#ff0000", "#00ff00", "#0000ff"] }
          - name: Sparks
            components:
              ParticleEffect: { startColor: "#ffffff40" }
              ColorTheme: { _useChilds: true, _colors: [] }
            children:
              - { name: A, components: { ParticleEffect: {} } }
              - { name: B, active: false, components: { ParticleEffect: {} } }
              - name: C
                children:
                  - { name: D, components: { ParticleEffect: {} } }
          - name: Bare
            components: { ColorTheme: { _colors: [] } }
            children:
              - { name: E, components: { ParticleEffect: { startColor: "#123456" } } }
        """;

    /// <summary>
    /// Only the first scene sets an index; the second takes whatever is current, which is 0 if it
    /// is loaded first.
    /// </summary>
    private readonly TestWorld _world = TestWorld.WithFiles(
        ("scenes.yaml", "scenes: [first, second]"),
        ("scenes/first.scene.yaml", "objects:\n  - { name: Theme, components: { ColorThemeIndex: { _index: 1 } } }\n" + Effects),
        ("scenes/second.scene.yaml", "objects:\n" + Effects));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Cuts the path at the first slash: "Bare/E" is the child E of root Bare, and a path without a
    /// slash is a root itself. Single throws if the root is missing or its name occurs twice.
    /// </summary>
    private static ParticleEffect Effect(string path)
    {
        var slash = path.IndexOf('/');
        var root = SceneManager.GetActiveScene().GetRootGameObjects().Single(r => r.name == (slash < 0 ? path : path[..slash]));
        return (slash < 0 ? root : root.transform.Find(path[(slash + 1)..])!.gameObject).GetComponent<ParticleEffect>()!;
    }

    [Fact]
    public void An_effect_takes_the_theme_colour_as_one_constant_colour_and_keeps_its_own_alpha()
    {
        _world.LoadScene("first");
        _world.Step();

        var color = Effect("Burst").startColor;
        Assert.Equal(ParticleColorMode.Color, color.mode);
        // Index 1 picks #00ff00, while the alpha of 0x80, or 128 / 255, comes from the effect's
        // own start colour.
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), color.color);
    }

    [Fact]
    public void A_scene_without_an_index_keeps_the_theme_of_the_scene_before()
    {
        _world.LoadScene("first");
        _world.Step();
        _world.LoadScene("second");
        _world.Step();

        Assert.Equal(1, ColorThemeIndex.Index);
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), Effect("Burst").startColor.color);
    }

    [Fact]
    public void Missing_colours_are_logged_once_per_effect_processed_and_leave_the_effects_alone()
    {
        _world.LoadScene("second");
        _world.Step();

        // Index 0 with an empty list: the object itself, A and D, but not the inactive B; Bare has no own effect.
        Assert.Equal([Missing + "Sparks", Missing + "Sparks", Missing + "Sparks"], _world.Log.FindAll(l => l.StartsWith(Missing, StringComparison.Ordinal)));
        Assert.Equal(new Color(1, 1, 1, 64 / 255f), Effect("Sparks").startColor.color);
        // Bare does not ask for its children to be coloured, so E is not processed and nothing is
        // logged for it.
        Assert.Equal(Untouched, Effect("Bare/E").startColor.color);
        // An empty list elsewhere does not hold up the others: Burst takes its colour 0, red.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), Effect("Burst").startColor.color);
    }
}

/// <summary>
/// Covers effects that a pool makes and shows during play, and so are not coloured as plain objects
/// of the scene.
/// </summary>
public sealed class PooledThemeTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.WithShippedContent();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_pooled_death_burst_takes_the_theme_of_the_level_it_is_first_shown_in()
    {
        _world.LoadScene("level-02");
        _world.Step();
        GameController.Instance!.StartLevel();
        var grunt = Array.Find(Object.FindObjectsByType<Enemy>(includeInactive: true), e => !e.gameObject.activeSelf)!;
        grunt.gameObject.SetActive(true);
        // The kill is what asks the pool for a burst; the frames after it let the burst wake and
        // take its colour.
        grunt.TakeDamage(1000);
        _world.StepFrames(2);

        var burst = Array.Find(Object.FindObjectsByType<ParticleEffect>(), e => e.name.StartsWith("Death Burst", StringComparison.Ordinal))!;
        Assert.Equal(ParticleColorMode.Color, burst.startColor.mode);
        Assert.True(burst.startColor.color.b > 0.9f, $"frost blue, found {burst.startColor.color}");
    }
}
