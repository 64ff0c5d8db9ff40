namespace Stickstorm.Engine;

/// <summary>A copy of a template that may be reused: the template, the copy's root and what the copy made of each template object.</summary>
internal sealed class RecycledCopy(GameObject template, GameObject root, Dictionary<Object, Object> remap)
{
    public GameObject Template { get; } = template;

    public GameObject Root { get; } = root;

    /// <summary>Template object to copy object, for every object and component of the tree.</summary>
    public Dictionary<Object, Object> Remap { get; } = remap;
}
