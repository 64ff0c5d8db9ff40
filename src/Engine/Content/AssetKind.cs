namespace Stickstorm.Engine;

/// <summary>
/// One kind of named asset that content can refer to as <c>"prefix:name"</c> (materials, clips,
/// sounds, ...): the type it produces, how to load one by name, and how to list them all for checks.
/// </summary>
public sealed class AssetKind
{
    public AssetKind(string prefix, Type assetType, Func<ContentLibrary, string, object> load, Func<ContentLibrary, IEnumerable<string>> list)
    {
        Prefix = prefix;
        AssetType = assetType;
        Load = load;
        List = list;
    }

    public string Prefix { get; }

    public Type AssetType { get; }

    /// <summary>Loads one asset; throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public Func<ContentLibrary, string, object> Load { get; }

    public Func<ContentLibrary, IEnumerable<string>> List { get; }
}
