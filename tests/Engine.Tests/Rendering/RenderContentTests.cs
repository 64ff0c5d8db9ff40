/*
 * Checks how materials and particle colours are read from YAML content. World wraps a scene text,
 * plus any extra files, into a TestWorld whose only scene is "a". Valid content is loaded and
 * inspected on the live components; faulty content must make LoadScene throw a ContentException
 * whose errors help the writer of the file.
 */
namespace Stickstorm.Engine.Tests.Rendering;

public sealed class RenderContentTests
{
    private const string Scenes = "scenes:\n  - a\n";

    private static TestWorld World(string scene, params (string, string)[] more) =>
        TestWorld.WithFiles([("scenes.yaml", Scenes), ("scenes/a.scene.yaml", scene), .. more]);

    [Fact]
    public void Material_files_load_once_and_are_shared_by_renderers_and_copies()
    {
        // A names its material in the materials list and B through the single material key; both
        // forms must resolve to the same object.
        using var world = World("""
            objects:
              - name: A
                components: { MeshRenderer: { mesh: Sphere, materials: ["material:glow"] } }
              - name: B
                components: { MeshRenderer: { material: "material:glow" } }
            """, ("materials/glow.material.yaml", "color: [1, 0.5, 0, 1]\nemission: \"#ff0000\"\nlit: false\n"));
        world.LoadScene("a");
        var a = GameObject.FindFirstObjectByType<MeshRenderer>()!;
        // Fetched before the copy is made, so the array holds only the two renderers from the
        // scene.
        var b = Object.FindObjectsByType<MeshRenderer>()[1];
        var copy = Object.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;

        var m = a.material!;
        Assert.Equal("glow", m.name);
        Assert.Equal(new Color(1, 0.5f, 0, 1), m.color);
        Assert.Equal(Color.red, m.emission);
        Assert.False(m.lit);
        Assert.Equal(PrimitiveMesh.Sphere, a.mesh);
        Assert.Same(m, b.material);
        // Instantiate keeps the reference and does not clone the material, so a change to it shows
        // on the copy as well.
        Assert.Same(m, copy.material);
    }

    [Fact]
    public void A_misspelt_material_field_or_name_is_a_content_error_with_a_suggestion()
    {
        using var world = World("""
            objects:
              - name: A
                components: { MeshRenderer: { materials: ["material:bad", "material:hreo"] } }
            """, ("materials/bad.material.yaml", "colour: \"#ffffff\"\n"), ("materials/hero.material.yaml", "color: \"#0000ff\"\n"));
        // One load holds two mistakes, an unknown field in one file and an unknown name in the
        // scene. Both must be in the same exception, so loading cannot stop at the first.
        var ex = Assert.Throws<ContentException>(() => world.LoadScene("a"));
        var text = string.Join("\n", ex.Errors);
        Assert.Contains("did you mean 'color'", text);
        Assert.Contains("no material 'hreo'", text);
        Assert.Contains("did you mean 'hero'", text);
    }

    /// <summary>
    /// Each row gives the YAML, the expected mode, and the colours at 0 and 1. Hex 80 as alpha is
    /// 128/255. The gradient keys are written with time 1 first, so reading has to order them by
    /// time to give red at 0 and blue at 1.
    /// </summary>
    public static TheoryData<string, ParticleColorMode, Color, Color> ParticleColors => new()
    {
        { "\"#ff000080\"", ParticleColorMode.Color, new Color(1, 0, 0, 128 / 255f), new Color(1, 0, 0, 128 / 255f) },
        { "[0, 1, 0, 1]", ParticleColorMode.Color, Color.green, Color.green },
        { "{ min: \"#000000\", max: \"#ffffff\" }", ParticleColorMode.TwoColors, Color.black, Color.white },
        { "{ gradient: [{ time: 1, color: \"#0000ff\" }, { time: 0, color: \"#ff0000\" }] }", ParticleColorMode.Gradient, Color.red, Color.blue },
    };

    [Theory]
    [MemberData(nameof(ParticleColors))]
    public void Particle_start_colours_read_as_constant_range_or_gradient(string yaml, ParticleColorMode mode, Color first, Color last)
    {
        using var world = World($"objects:\n  - name: Fx\n    components: {{ ParticleEffect: {{ startColor: {yaml} }} }}\n");
        world.LoadScene("a");
        var color = GameObject.FindFirstObjectByType<ParticleEffect>()!.startColor;
        Assert.Equal(mode, color.mode);
        Assert.Equal(first, color.Evaluate(0f));
        Assert.Equal(last, color.Evaluate(1f));
        // The single color property stands for the upper end: the maximum of a range, or the last
        // key of a gradient.
        Assert.Equal(last, color.color);
    }

    [Fact]
    public void A_particle_colour_of_the_wrong_shape_says_which_forms_it_takes()
    {
        using var world = World("objects:\n  - name: Fx\n    components: { ParticleEffect: { startColor: { low: \"#000000\" } } }\n");
        var ex = Assert.Throws<ContentException>(() => world.LoadScene("a"));
        Assert.Contains("{ min: C, max: C }", ex.Errors[0].Message);
        // The error must point at the components line, the third of the scene text.
        Assert.Equal(3, ex.Errors[0].Line);
    }
}
