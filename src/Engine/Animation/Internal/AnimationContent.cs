using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>Registers the animation asset kinds ("clip:", "controller:") and the curve value form, once per process.</summary>
internal static class AnimationContent
{
    private static int s_registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1)
        {
            return;
        }
        ValueReaders.Register<AnimationCurve>(CurveReader.Read);
        AssetKinds.Register(new AssetKind("clip", typeof(AnimationClip), ClipReader.Load,
            static library => library.NamesIn(ClipReader.Folder, ClipReader.Suffix)));
        AssetKinds.Register(new AssetKind("controller", typeof(AnimatorController), ControllerReader.Load,
            static library => library.NamesIn(ControllerReader.Folder, ControllerReader.Suffix)));
    }

    /// <summary>Opens a record file for reading: a missing file names the nearest existing one; a file that is not a mapping is reported.</summary>
    public static ReadContext OpenRecord(ContentLibrary library, string path, string name, string what, out YamlMappingNode? map)
    {
        if (library.Source.ReadText(path) is null)
        {
            var folder = path[..path.IndexOf('/')];
            var suffix = path[(folder.Length + 1 + name.Length)..];
            throw new ContentException(new ContentError(path, 0, 0, "", "",
                $"no {what} '{name}'{Suggestions.DidYouMean(name, library.NamesIn(folder, suffix))}"));
        }
        var file = ContentFile.Load(library.Source, path);
        var context = new ReadContext(library, file, new ContentDiagnostics(), PathScope.ForScene([])) { ObjectPath = name };
        map = file.Root as YamlMappingNode;
        if (map is null && file.Root is not null)
        {
            context.Error(file.Root, $"a {what} file is a mapping of its keys");
        }
        return context;
    }
}
