namespace Stickstorm.Engine;

/// <summary>The "sound" asset kind: <c>sounds/NAME.sound.yaml</c> holds a <see cref="SoundSettings"/> recipe.</summary>
internal static class SoundAssets
{
    public const string Prefix = "sound";
    public const string Folder = "sounds";
    public const string Suffix = ".sound.yaml";

    public static void Register() => AssetKinds.Register(new AssetKind(Prefix, typeof(AudioClip), Load, static library => library.NamesIn(Folder, Suffix)));

    private static object Load(ContentLibrary library, string name)
    {
        var settings = library.ReadRecordAsset<SoundSettings>(Folder, Suffix, name);
        if (settings.Length > SoundSettings.MaxLength)
        {
            // The whole sound is rendered when it loads; point at the longest part of the envelope.
            var longest = settings.sustain >= settings.attack && settings.sustain >= settings.decay ? "sustain"
                : settings.attack >= settings.decay ? "attack" : "decay";
            var path = $"{Folder}/{name}{Suffix}";
            var at = library.Marks.FieldMark(settings, longest) ?? new SourceMark(path, 1, 1);
            throw new ContentException(new ContentError(at.File, at.Line, at.Column, name, longest,
                $"a sound lasts at most {SoundSettings.MaxLength} s (attack + sustain + decay), this one {settings.Length:0.###} s"));
        }
        return AudioClip.Synthesize(name, settings);
    }
}
