namespace Stickstorm.Game;

/// <summary>
/// Gives a level its own surface colours while the templates share one set of materials: before
/// the first frame every mesh of the loaded scenes drawn in a swapped material takes a copy of it
/// in the swap's colour (a glowing material glows in that colour too). It runs after every
/// creation handler of the scene, so props laid out at creation are recoloured as well.
/// </summary>
public sealed class LevelPalette : Script
{
    [Setting] private List<PaletteSwap> _swaps = new();

    protected override void Start()
    {
        var themed = new Dictionary<Material, Material>();
        foreach (var swap in _swaps)
        {
            if (swap.Material is { } source)
            {
                themed[source] = new Material(source)
                {
                    name = source.name + " (" + gameObject.scene.name + ")",
                    color = swap.Color,
                    emission = Glows(source) ? swap.Color : source.emission,
                };
            }
        }
        foreach (var renderer in FindObjectsByType<MeshRenderer>(includeInactive: true))
        {
            if (renderer.material is { } material && themed.TryGetValue(material, out var copy))
            {
                renderer.material = copy;
            }
        }
    }

    private static bool Glows(Material material) => material.emission.r > 0f || material.emission.g > 0f || material.emission.b > 0f;
}
