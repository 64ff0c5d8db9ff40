namespace Stickstorm.Engine;

/// <summary>
/// Checks all content at once, for <c>--check</c> and before the game starts: the scene list,
/// every scene file, a copy of every template, every asset of every kind, then the rules the game
/// adds for what its scenes must hold. Returns every problem found.
/// </summary>
public static class ContentChecker
{
    private static readonly List<Func<ContentLibrary, IEnumerable<ContentError>>> s_rules = new();

    /// <summary>Adds a rule that runs after everything loaded (a level must hold one controller, say).</summary>
    public static void AddRule(Func<ContentLibrary, IEnumerable<ContentError>> rule)
    {
        lock (s_rules)
        {
            s_rules.Add(rule);
        }
    }

    public static ContentCheckResult Run(ContentLibrary library)
    {
        var errors = new List<ContentError>(library.SceneListErrors());
        var sceneFiles = library.AllSceneNames();
        foreach (var name in sceneFiles)
        {
            Collect(errors, () => library.GetBlueprint(name));
        }
        var templates = library.TemplateNames();
        foreach (var name in templates)
        {
            Collect(errors, () => ObjectCloner.CloneTree(library.GetTemplate(name), new Dictionary<Object, Object>()));
        }
        foreach (var kind in AssetKinds.All)
        {
            foreach (var name in kind.List(library))
            {
                Collect(errors, () => library.GetAsset(kind, name));
            }
        }
        if (errors.Count == 0)
        {
            Func<ContentLibrary, IEnumerable<ContentError>>[] rules;
            lock (s_rules)
            {
                rules = [.. s_rules];
            }
            foreach (var rule in rules)
            {
                errors.AddRange(rule(library));
            }
        }
        return new ContentCheckResult(errors.Distinct().ToList(), sceneFiles.Count, templates.Count);
    }

    private static void Collect(List<ContentError> errors, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException ex)
        {
            errors.AddRange(ex.Errors);
        }
    }
}
