/*
 * Teaches the content reader two forms: materials looked up by name, and particle colours written
 * in YAML. Register hands over the callbacks once; after that ReadParticleColor picks the form
 * from the shape of the node, and returns null when no colour can be built.
 */
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>Registers the content forms of the rendering facility: "material:NAME" assets and particle colours.</summary>
internal static class RenderingContent
{
    private static bool s_registered;

    public static void Register()
    {
        if (s_registered)
        {
            return;
        }
        // Set so that a repeated call returns early and registers nothing twice.
        s_registered = true;
        AssetKinds.Register(new AssetKind(
            "material",
            typeof(Material),
            static (library, name) => library.ReadRecordAsset<Material>(Material.Folder, Material.Suffix, name),
            static library => library.NamesIn(Material.Folder, Material.Suffix)));
        ValueReaders.Register(ReadParticleColor);
    }

    private static ParticleColor? ReadParticleColor(YamlNode node, ReadContext context)
    {
        if (node is not YamlMappingNode map)
        {
            return ValueReader.Read(node, typeof(Color), context) is Color c ? new ParticleColor(c) : null;
        }
        var min = Find(map, "min");
        var max = Find(map, "max");
        var gradient = Find(map, "gradient");
        // Counting the keys rejects mixed or misspelt forms: { gradient, min } falls through to
        // the error at the end instead of losing a key silently.
        if (gradient is not null && min is null && max is null && map.Children.Count == 1)
        {
            // The length pattern turns an empty list into a content error here, because the
            // ColorGradient constructor would throw on it.
            return ValueReader.Read(gradient, typeof(GradientColorKey[]), context) is GradientColorKey[] { Length: > 0 } keys
                ? new ParticleColor(new ColorGradient(keys))
                : Fail(gradient, context, "a gradient needs a list of { time, color } keys");
        }
        if (min is not null && max is not null && map.Children.Count == 2)
        {
            return ValueReader.Read(min, typeof(Color), context) is Color a && ValueReader.Read(max, typeof(Color), context) is Color b
                ? new ParticleColor(a, b)
                : null;
        }
        return Fail(node, context, "a particle colour is a colour, { min: C, max: C } or { gradient: [{ time: 0, color: C }, ...] }");
    }

    /// <summary>
    /// Scalar nodes compare by content, so a freshly made node finds the key.
    /// </summary>
    private static YamlNode? Find(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    private static ParticleColor? Fail(YamlNode node, ReadContext context, string message)
    {
        context.Error(node, message);
        return null;
    }
}
