/*
 * Holds one scene's identity, loaded flag and ordered roots; AddRoot and RemoveRoot change only
 * this list, so a caller moving an object must also update the object's own SceneData, as
 * SceneRegistry.KeepAlive does.
 */
namespace Stickstorm.Engine;

/// <summary>The objects of one loaded scene, roots in order.</summary>
internal sealed class SceneData
{
    private readonly List<GameObject> _roots = new();

    public SceneData(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public void AddRoot(GameObject go) => _roots.Add(go);

    public void RemoveRoot(GameObject go) => _roots.Remove(go);

    public int IndexOfRoot(GameObject go) => _roots.IndexOf(go);
}
