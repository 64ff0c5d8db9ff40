using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// The game's content: the scene list (<c>scenes.yaml</c>), scenes (<c>scenes/NAME.scene.yaml</c>),
/// templates (<c>templates/NAME.template.yaml</c>) and assets of the registered kinds. Each is
/// read once and kept; templates and scene blueprints never wake, and loads copy them.
/// </summary>
public sealed class ContentLibrary
{
    public const string SceneListFile = "scenes.yaml";
    public const string ScenesFolder = "scenes";
    public const string SceneSuffix = ".scene.yaml";
    public const string TemplatesFolder = "templates";
    public const string TemplateSuffix = ".template.yaml";

    private readonly Dictionary<string, List<GameObject>> _blueprints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesLoading = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), object> _assets = new();
    // A broken file is read once: every later reference gets the same errors instead of a new parse.
    private readonly Dictionary<string, ContentException> _brokenTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), ContentException> _brokenAssets = new();
    private readonly HashSet<(string, string)> _assetsLoading = new();
    private readonly Dictionary<string, SourceMark> _listedAt = new(StringComparer.Ordinal);
    private Dictionary<Object, Object>? _sceneRemap;
    private List<(Component Source, Component Copy)>? _sceneCopies;
    private bool _hasSceneList;
    private SourceMark _sceneListAt = new(SceneListFile, 1, 1);

    internal ContentLibrary(IContentSource source)
    {
        Source = source;
        SceneNames = ReadSceneList();
    }

    public IContentSource Source { get; }

    internal ContentMarks Marks { get; } = new();

    public IReadOnlyList<string> SceneNames { get; }

    /// <summary>Every scene file in the scenes folder, listed or not (extra scenes load by name).</summary>
    public IReadOnlyList<string> AllSceneNames() => NamesIn(ScenesFolder, SceneSuffix);

    public IReadOnlyList<string> TemplateNames() => NamesIn(TemplatesFolder, TemplateSuffix);

    /// <summary>
    /// An error about loaded content, placed where it is written: the field's value when the
    /// content sets it, else the component or object (in the template a copy came from).
    /// </summary>
    public ContentError ErrorAt(Object at, string field, string message)
    {
        var go = at as GameObject ?? (at as Component)?.gameObject;
        var mark = Marks.Find(at, field) ?? default;
        return new ContentError(mark.File ?? "", mark.Line, mark.Column, go?.GetPath() ?? "", field, message);
    }

    /// <summary>What is wrong with the scene list as a whole: no list, no scenes, a listed scene without its file.</summary>
    internal IEnumerable<ContentError> SceneListErrors()
    {
        if (!_hasSceneList)
        {
            var where = Source is FileContentSource files ? $" {files.Root}" : "";
            yield return new ContentError(SceneListFile, 0, 0, "", "",
                $"no scene list: the content folder{where} has no {SceneListFile} (is this the content folder?)");
            yield break;
        }
        if (SceneNames.Count == 0)
        {
            yield return new ContentError(SceneListFile, _sceneListAt.Line, _sceneListAt.Column, "", "scenes", "the scene list names no scenes; the start scene comes first");
        }
        var sceneFiles = AllSceneNames();
        foreach (var name in SceneNames)
        {
            if (!sceneFiles.Contains(name))
            {
                var at = _listedAt[name];
                yield return new ContentError(SceneListFile, at.Line, at.Column, "", "scenes",
                    $"listed scene '{name}' has no file {ScenesFolder}/{name}{SceneSuffix}{Suggestions.DidYouMean(name, sceneFiles)}");
            }
        }
    }

    /// <summary>A template's root object (never awake); throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public GameObject GetTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var cached))
        {
            return cached;
        }
        if (_brokenTemplates.TryGetValue(name, out var broken))
        {
            throw broken;
        }
        var path = $"{TemplatesFolder}/{name}{TemplateSuffix}";
        if (Source.ReadText(path) is null)
        {
            throw new ContentException(new ContentError(path, 0, 0, "", "", $"no template '{name}'{Suggestions.DidYouMean(name, TemplateNames())}"));
        }
        if (!_templatesLoading.Add(name))
        {
            throw new ContentException(new ContentError(path, 0, 0, "", "", $"template '{name}' contains itself"));
        }
        try
        {
            var file = ContentFile.Load(Source, path);
            var diagnostics = new ContentDiagnostics();
            var reader = new ObjectReader(this, file, diagnostics);
            var root = file.Root is null
                ? null
                : reader.Build(file.Root, "");
            if (root is null && !diagnostics.HasErrors)
            {
                diagnostics.Add(file.Error(file.Root, "", "", "a template file holds one object"));
            }
            if (root is not null)
            {
                reader.ApplySettings(PathScope.ForTemplate(root));
            }
            diagnostics.ThrowIfAny();
            _templates[name] = root!;
            return root!;
        }
        catch (ContentException ex)
        {
            _brokenTemplates[name] = ex;
            throw;
        }
        finally
        {
            _templatesLoading.Remove(name);
        }
    }

    /// <summary>An asset by kind prefix and name; loaded once and shared.</summary>
    public T GetAsset<T>(string prefix, string name) where T : class
    {
        var kind = AssetKinds.Find(prefix) ?? throw new ArgumentException($"no asset kind '{prefix}'{Suggestions.DidYouMean(prefix, AssetKinds.Prefixes)}");
        return (T)GetAsset(kind, name);
    }

    internal object GetAsset(AssetKind kind, string name)
    {
        var key = (kind.Prefix, name);
        if (_assets.TryGetValue(key, out var cached))
        {
            return cached;
        }
        if (_brokenAssets.TryGetValue(key, out var broken))
        {
            throw broken;
        }
        if (!_assetsLoading.Add(key))
        {
            throw new ContentException(new ContentError(kind.Prefix, 0, 0, "", "", $"{kind.Prefix}:{name} refers to itself"));
        }
        try
        {
            var asset = kind.Load(this, name);
            if (asset is Object obj && string.IsNullOrEmpty(obj.name))
            {
                obj.name = name;
            }
            _assets[key] = asset;
            return asset;
        }
        catch (ContentException ex)
        {
            _brokenAssets[key] = ex;
            throw;
        }
        finally
        {
            _assetsLoading.Remove(key);
        }
    }

    internal GameObject? TryGetTemplate(string name, YamlNode at, ReadContext context)
    {
        try
        {
            return GetTemplate(name);
        }
        catch (ContentException ex)
        {
            ReportNested(ex, at, context, $"template:{name}");
            return null;
        }
    }

    internal object? TryGetAsset(AssetKind kind, string name, YamlNode at, ReadContext context)
    {
        try
        {
            return GetAsset(kind, name);
        }
        catch (ContentException ex)
        {
            ReportNested(ex, at, context, $"{kind.Prefix}:{name}");
            return null;
        }
    }

    /// <summary>A missing name is reported where it is written; a broken file keeps its own positions.</summary>
    private static void ReportNested(ContentException ex, YamlNode at, ReadContext context, string what)
    {
        foreach (var error in ex.Errors)
        {
            if (error.Line == 0)
            {
                context.Error(at, $"{what}: {error.Message}");
            }
            else
            {
                context.Diagnostics.Add(error);
            }
        }
    }

    /// <summary>
    /// Reads a record asset from <c>folder/NAME.suffix</c> (a material, a controller, ...): the file
    /// holds one mapping whose keys are the record's fields.
    /// </summary>
    public T ReadRecordAsset<T>(string folder, string suffix, string name) where T : class, new()
    {
        var path = $"{folder}/{name}{suffix}";
        if (Source.ReadText(path) is null)
        {
            throw new ContentException(new ContentError(path, 0, 0, "", "", $"no {typeof(T).Name.ToLowerInvariant()} '{name}'{Suggestions.DidYouMean(name, NamesIn(folder, suffix))}"));
        }
        return ReadRecordFile<T>(path, name);
    }

    /// <summary>Reads a settings file that holds one record (<c>physics.yaml</c>, say); null when there is no such file.</summary>
    public T? ReadOptionalRecord<T>(string path) where T : class, new() =>
        Source.ReadText(path) is null ? null : ReadRecordFile<T>(path, "");

    private T ReadRecordFile<T>(string path, string objectPath) where T : class, new()
    {
        var file = ContentFile.Load(Source, path);
        var diagnostics = new ContentDiagnostics();
        var record = new T();
        var context = new ReadContext(this, file, diagnostics, PathScope.ForScene([])) { ObjectPath = objectPath };
        if (file.Root is YamlMappingNode map)
        {
            SettingsApplier.ApplyFields(record, map, context);
        }
        else if (file.Root is not null)
        {
            context.Error(file.Root, $"expected the fields of {typeof(T).Name} as a mapping");
        }
        diagnostics.ThrowIfAny();
        return record;
    }

    /// <summary>Names of the files of a folder with a suffix, without folder and suffix.</summary>
    public IReadOnlyList<string> NamesIn(string folder, string suffix)
    {
        var names = new List<string>();
        foreach (var path in Source.List(folder, suffix))
        {
            var file = path[(path.LastIndexOf('/') + 1)..];
            names.Add(file[..^suffix.Length]);
        }
        return names;
    }

    /// <summary>Copies a scene's blueprint into a scene without waking it; the registry wakes it.</summary>
    internal void BuildScene(string name, SceneData scene)
    {
        var roots = GetBlueprint(name);
        // Kept for the next load: a level's remap and work list are large enough to land on the
        // large-object heap, and making them anew for each load soon costs a full collection.
        var remap = Interlocked.Exchange(ref _sceneRemap, null) ?? new Dictionary<Object, Object>();
        var copies = Interlocked.Exchange(ref _sceneCopies, null) ?? [];
        try
        {
            foreach (var root in ObjectCloner.CloneForest(roots, remap, copies))
            {
                ObjectCloner.Attach(root, scene, null);
            }
        }
        finally
        {
            // Emptied, so they keep no scene alive; the capacity stays.
            remap.Clear();
            copies.Clear();
            _sceneRemap = remap;
            _sceneCopies = copies;
        }
    }

    /// <summary>
    /// The objects a scene file builds, never awake: for content checks that look at what a scene
    /// holds. Loads copy these; do not change them.
    /// </summary>
    public IReadOnlyList<GameObject> GetBlueprint(string name)
    {
        if (_blueprints.TryGetValue(name, out var cached))
        {
            return cached;
        }
        var path = $"{ScenesFolder}/{name}{SceneSuffix}";
        if (Source.ReadText(path) is null)
        {
            throw new ContentException(new ContentError(path, 0, 0, "", "", $"no scene '{name}'{Suggestions.DidYouMean(name, AllSceneNames())}"));
        }
        var file = ContentFile.Load(Source, path);
        var diagnostics = new ContentDiagnostics();
        var reader = new ObjectReader(this, file, diagnostics);
        var roots = new List<GameObject>();
        if (file.Root is YamlMappingNode map && map.Children.TryGetValue(new YamlScalarNode("objects"), out var objects))
        {
            if (objects is YamlSequenceNode list)
            {
                foreach (var node in list.Children)
                {
                    var root = reader.Build(node, "");
                    if (root is not null)
                    {
                        roots.Add(root);
                    }
                }
            }
            else
            {
                diagnostics.Add(file.Error(objects, "", "objects", "expected a list of objects"));
            }
            foreach (var key in map.Children.Keys)
            {
                if (key is YamlScalarNode { Value: not "objects" } other)
                {
                    diagnostics.Add(file.Error(key, "", other.Value ?? "", $"a scene file has only 'objects', not '{other.Value}'"));
                }
            }
        }
        else if (file.Root is not null)
        {
            diagnostics.Add(file.Error(file.Root, "", "", "a scene file is a mapping with an 'objects' list"));
        }
        reader.ApplySettings(PathScope.ForScene(roots));
        diagnostics.ThrowIfAny();
        _blueprints[name] = roots;
        return roots;
    }

    private IReadOnlyList<string> ReadSceneList()
    {
        if (Source.ReadText(SceneListFile) is null)
        {
            return [];
        }
        _hasSceneList = true;
        var file = ContentFile.Load(Source, SceneListFile);
        var names = new List<string>();
        var diagnostics = new ContentDiagnostics();
        if (file.Root is YamlMappingNode map && map.Children.TryGetValue(new YamlScalarNode("scenes"), out var scenes) && scenes is YamlSequenceNode list)
        {
            _sceneListAt = new SourceMark(SceneListFile, (int)list.Start.Line, (int)list.Start.Column);
            foreach (var item in list.Children)
            {
                if (item is YamlScalarNode { Value: { Length: > 0 } name })
                {
                    if (names.Contains(name))
                    {
                        diagnostics.Add(file.Error(item, "", "scenes", $"scene '{name}' is listed twice"));
                    }
                    names.Add(name);
                    _listedAt.TryAdd(name, new SourceMark(SceneListFile, (int)item.Start.Line, (int)item.Start.Column));
                }
                else
                {
                    diagnostics.Add(file.Error(item, "", "scenes", "expected a scene name"));
                }
            }
        }
        else
        {
            diagnostics.Add(file.Error(file.Root, "", "scenes", "the scene list is a mapping with a 'scenes' list of names"));
        }
        diagnostics.ThrowIfAny();
        return names;
    }
}
