namespace Stickstorm.Engine;

/// <summary>The "sound" asset kind: <c>sounds/NAME.sound.yaml</c> holds a <see cref="SoundSettings"/> recipe.</summary>
internal static class SoundAssets
{
    public const string Prefix = "sound";
    public const string Folder = "sounds";
    public const string Suffix = ".sound.yaml";

    public static void Register() => AssetKinds.Register(new AssetKind(Prefix, typeof(AudioClip), Load, static library => library.NamesIn(Folder, Suffix)));

    private static object Load(ContentLibrary library, string name) =>
        AudioClip.Synthesize(name, library.ReadRecordAsset<SoundSettings>(Folder, Suffix, name));
}
