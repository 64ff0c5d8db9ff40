namespace Stickstorm.Engine;

/// <summary>
/// The project's physics configuration, <c>content/physics.yaml</c>: layer pairs that never touch
/// (no contacts, no trigger reports). Layers are named as in <see cref="Layers"/> or given by number.
/// </summary>
public sealed class PhysicsSettings
{
    public const string FileName = "physics.yaml";

    public List<List<string>> ignore = new();

    internal void ApplyTo(LayerMatrix matrix, string file)
    {
        foreach (var pair in ignore)
        {
            if (pair.Count != 2)
            {
                throw new ContentException(new ContentError(file, 0, 0, "", "ignore", $"each entry is a pair of layers, not {pair.Count}"));
            }
            matrix.Set(LayerOf(pair[0], file), LayerOf(pair[1], file), collide: false);
        }
    }

    private static int LayerOf(string name, string file)
    {
        var layer = int.TryParse(name, out var number) && (uint)number < 32 ? number : Layers.NameToLayer(name);
        return layer >= 0
            ? layer
            : throw new ContentException(new ContentError(file, 0, 0, "", "ignore", $"'{name}' is not a layer{Suggestions.DidYouMean(name, Layers.Names)}"));
    }
}
