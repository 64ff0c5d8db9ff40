namespace Stickstorm.Engine;

/// <summary>
/// A named, procedurally drawn shape or icon. Content names one as <c>"sprite:coin"</c>; the
/// painter draws it in the image's colour, icons inside the largest centred square of the rectangle.
/// </summary>
public sealed class Sprite : Object
{
    private static readonly string[] s_names = BuildNames();

    internal Sprite(SpriteShape shape)
    {
        this.shape = shape;
        name = NameOf(shape);
    }

    public SpriteShape shape { get; }

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>The sprite of the running engine's content by name ("coin", "speaker-off").</summary>
    public static Sprite Get(string name) => EngineCore.Current.Content.GetAsset<Sprite>(SpriteAssets.Prefix, name);

    public static string NameOf(SpriteShape shape) => s_names[(int)shape];

    internal static bool TryParse(string name, out SpriteShape shape)
    {
        var index = Array.IndexOf(s_names, name);
        shape = index < 0 ? default : (SpriteShape)index;
        return index >= 0;
    }

    private static string[] BuildNames()
    {
        var shapes = Enum.GetNames<SpriteShape>();
        var names = new string[shapes.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            var kebab = new System.Text.StringBuilder();
            foreach (var c in shapes[i])
            {
                if (char.IsUpper(c) && kebab.Length > 0)
                {
                    kebab.Append('-');
                }
                kebab.Append(char.ToLowerInvariant(c));
            }
            names[i] = kebab.ToString();
        }
        return names;
    }
}
