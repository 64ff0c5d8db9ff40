namespace Stickstorm.Engine;

/// <summary>
/// How a surface looks: a base colour, an emission that glows (drawn bright and with a halo),
/// and whether the light shades it. Content names one as <c>"material:NAME"</c>, read from
/// <c>materials/NAME.material.yaml</c>; loaded materials are shared by every renderer that names them.
/// </summary>
public sealed class Material : Object
{
    public const string Folder = "materials";
    public const string Suffix = ".material.yaml";

    public Material()
    {
    }

    public Material(Color color, string name = "")
    {
        this.color = color;
        this.name = name;
    }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        lit = source.lit;
    }

    public Color color { get; set; } = Color.white;

    /// <summary>Added to the colour and never shaded; any emission also gives the surface an additive halo.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>False draws the colour flat, ignoring the light (markers, zones, effects).</summary>
    public bool lit { get; set; } = true;

    internal bool Glows => emission.r > 0f || emission.g > 0f || emission.b > 0f;
}
