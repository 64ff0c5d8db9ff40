/*
 * Walks a slash-separated path down the object tree, one name per level. The factory methods
 * choose the starting point, and Resolve picks each next object with Single, which refuses missing
 * and repeated names. Below reuses the template rules for override paths.
 */
namespace Stickstorm.Engine;

/// <summary>
/// How <c>"@path"</c> references resolve. In a scene the first name is a root object; in a
/// template paths start below the template's root, and <c>"@."</c> is the root itself.
/// Every name on a path must be unique among its siblings.
/// </summary>
internal sealed class PathScope
{
    private readonly IReadOnlyList<GameObject>? _sceneRoots;
    private readonly GameObject? _templateRoot;

    /// <summary>
    /// The factories set exactly one of the two fields, and Resolve relies on that when it takes
    /// _sceneRoots as not null.
    /// </summary>
    private PathScope(IReadOnlyList<GameObject>? sceneRoots, GameObject? templateRoot)
    {
        _sceneRoots = sceneRoots;
        _templateRoot = templateRoot;
    }

    public static PathScope ForScene(IReadOnlyList<GameObject> roots) => new(roots, null);

    public static PathScope ForTemplate(GameObject root) => new(null, root);

    /// <summary>Finds the object or returns null with the reason.</summary>
    public GameObject? Resolve(string path, out string? problem)
    {
        problem = null;
        // Empty parts are dropped, so "tank//gun/" reads as "tank/gun".
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        GameObject? current;
        var start = 0;
        if (_templateRoot is not null)
        {
            // With no parts left the root itself is the result. A "." is skipped only in first
            // place; later it is looked up as a name.
            current = _templateRoot;
            if (parts.Length > 0 && parts[0] == ".")
            {
                start = 1;
            }
        }
        else
        {
            if (parts.Length == 0)
            {
                problem = "an empty path names no object";
                return null;
            }
            // For "tank/gun", "tank" is sought among the scene roots and the loop then seeks "gun"
            // among its children.
            current = Single(_sceneRoots!, parts[0], "", out problem);
            start = 1;
        }
        for (var i = start; i < parts.Length && current is not null; i++)
        {
            var children = new List<GameObject>();
            for (var c = 0; c < current.transform.childCount; c++)
            {
                children.Add(current.transform.GetChild(c).gameObject);
            }
            // The joined parts tell the error where the search stood: for "c" in "a/b/c" that is
            // "a/b". A null result ends the loop with its problem kept.
            current = Single(children, parts[i], string.Join('/', parts, 0, i), out problem);
        }
        return current;
    }

    public static GameObject? Below(GameObject root, string relativePath, out string? problem) =>
        ForTemplate(root).Resolve(relativePath, out problem);

    private static GameObject? Single(IReadOnlyList<GameObject> candidates, string name, string under, out string? problem)
    {
        GameObject? found = null;
        var count = 0;
        foreach (var c in candidates)
        {
            if (c.name == name)
            {
                // Counting goes on after the first match, because a second one makes the path
                // ambiguous and must be reported.
                found ??= c;
                count++;
            }
        }
        var where = under.Length == 0 ? "at the top" : $"under '{under}'";
        if (count == 0)
        {
            var names = new List<string>();
            foreach (var c in candidates)
            {
                names.Add(c.name);
            }
            problem = $"no object '{name}' {where}{Suggestions.DidYouMean(name, names)}";
            return null;
        }
        if (count > 1)
        {
            problem = $"{count} objects are named '{name}' {where}; a path needs unique names";
            return null;
        }
        problem = null;
        return found;
    }
}
