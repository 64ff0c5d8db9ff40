namespace Stickstorm.Engine;

/// <summary>The "sprite" asset kind: every shape is built in, so a name is all a sprite needs.</summary>
internal static class SpriteAssets
{
    public const string Prefix = "sprite";

    public static void Register() => AssetKinds.Register(new AssetKind(Prefix, typeof(Sprite), Load, static _ => Sprite.Names));

    private static object Load(ContentLibrary library, string name)
    {
        if (!Sprite.TryParse(name, out var shape))
        {
            throw new ContentException(new ContentError(Prefix, 0, 0, "", "",
                $"no sprite '{name}'{Suggestions.DidYouMean(name, Sprite.Names)} (sprites: {string.Join(", ", Sprite.Names)})"));
        }
        return new Sprite(shape);
    }
}
