/*
 * Builds a copy in two passes: CreateCopies makes the objects and bare components and fills the
 * remap, then CopySettings carries the values over, translating references through that remap.
 * Instantiate first asks the recycler for a kept copy when the source is a stored template, and
 * clones when there is none; either way it then places the copy and activates it. CloneTree and
 * CloneForest stop before placing, so their copies have no scene until Attach gives them one. A
 * reusable copy holds on to its remap, which later reuse depends on.
 */
namespace Stickstorm.Engine;

/// <summary>
/// Copies a tree of objects (a template or a live object). References that point inside the
/// copied tree are remapped to the copy; references outside it and assets stay shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Given a component, it copies the whole object that carries it, children included, and
    /// returns the matching component of the copy. Parents of that object are not copied.
    /// </summary>
    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.Exists())
        {
            throw new ArgumentException($"cannot copy '{original.name}': it has been destroyed", nameof(original));
        }
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"only scene objects, templates and components can be copied, not {original.GetType().Name}", nameof(original)),
        };
        var core = EngineCore.Current;
        // Stored templates are tested first because Reuses remembers its answer per object in a
        // dictionary, which would otherwise collect live objects too.
        var reuses = IsStoredTemplate(sourceRoot) && core.Recycler.Reuses(sourceRoot);
        var reused = reuses ? core.Recycler.Take(sourceRoot) : null;
        var remap = reused?.Remap ?? new Dictionary<Object, Object>();
        var copyRoot = reused?.Root ?? CloneTree(sourceRoot, remap);
        if (reuses && reused is null)
        {
            // A first copy is tagged with its template and remap so that it can be kept once
            // destroyed. The remap belongs to this copy from here on: clearing or sharing it would
            // break the later shape check and reset.
            copyRoot.Reuse = new RecycledCopy(sourceRoot, copyRoot, remap);
        }
        // A parent that has no scene leads to the active scene, just as no parent does.
        var scene = parent?.gameObject.SceneData ?? core.Scenes.ActiveData;
        Place(copyRoot, sourceRoot, position, rotation, parent, scene);
        // Activation comes last so that it acts on a copy that already has its scene, parent and
        // pose.
        Activation.Apply(copyRoot);
        return (T)remap[original];
    }

    /// <summary>Copies without waking: the copy belongs to no scene until placed.</summary>
    public static GameObject CloneTree(GameObject sourceRoot, Dictionary<Object, Object> remap) =>
        CloneForest([sourceRoot], remap)[0];

    /// <summary>Copies several trees at once, so references between them are remapped too.</summary>
    public static List<GameObject> CloneForest(IReadOnlyList<GameObject> sourceRoots, Dictionary<Object, Object> remap) =>
        CloneForest(sourceRoots, remap, []);

    /// <param name="copies">Working space, emptied first and left holding each component with its
    /// copy; a caller that copies often keeps it (and <paramref name="remap"/>) so neither grows again.</param>
    public static List<GameObject> CloneForest(IReadOnlyList<GameObject> sourceRoots, Dictionary<Object, Object> remap, List<(Component Source, Component Copy)> copies)
    {
        // Sized for the whole forest at once: a scene's copy otherwise regrows both many times.
        var objects = 0;
        var components = 0;
        for (var i = 0; i < sourceRoots.Count; i++)
        {
            Count(sourceRoots[i], ref objects, ref components);
        }
        // An upper bound: each object adds itself and its transform, and the component count may
        // include transforms and destroyed components that get no entry of their own. With 2
        // objects and 5 components, room for 9 more entries is reserved. Entries already in the
        // remap stay, hence the added count.
        remap.EnsureCapacity(remap.Count + 2 * objects + components);
        copies.Clear();
        copies.EnsureCapacity(components);
        var roots = new List<GameObject>(sourceRoots.Count);
        for (var i = 0; i < sourceRoots.Count; i++)
        {
            roots.Add(CreateCopies(sourceRoots[i], remap, copies));
        }
        // Settings wait until the whole forest exists, since a component may refer to an object
        // created after it, or in another tree, whose remap entry would still be missing.
        for (var i = 0; i < copies.Count; i++)
        {
            CopySettings(copies[i].Source, copies[i].Copy, remap);
        }
        return roots;
    }

    private static void Count(GameObject go, ref int objects, ref int components)
    {
        objects++;
        components += go.ComponentCount;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            Count(t.GetChild(i).gameObject, ref objects, ref components);
        }
    }

    /// <summary>
    /// Sets the scene on the whole tree, then links its root in one place only: the scene's root
    /// list or the parent's children.
    /// </summary>
    public static void Attach(GameObject root, SceneData scene, Transform? parent)
    {
        AssignScene(root, scene);
        if (parent is null)
        {
            scene.AddRoot(root);
        }
        else
        {
            parent.AddChildSilently(root.transform);
        }
    }

    /// <summary>A template of the content, stored outside every scene, copied whole.</summary>
    private static bool IsStoredTemplate(GameObject root) => root.SceneData is null && root.transform.parent is null;

    /// <summary>
    /// Starts from the source's local pose, then overrides position and rotation independently, so
    /// a null one keeps the local value. The overrides follow attaching because they are set
    /// through the non-local properties, which depend on the parent.
    /// </summary>
    private static void Place(GameObject copy, GameObject source, Vector3? position, Quaternion? rotation, Transform? parent, SceneData scene)
    {
        Attach(copy, scene, parent);
        var t = copy.transform;
        t.localPosition = source.transform.localPosition;
        t.localRotation = source.transform.localRotation;
        t.localScale = source.transform.localScale;
        if (position is { } p)
        {
            t.position = p;
        }
        if (rotation is { } r)
        {
            t.rotation = r;
        }
    }

    /// <summary>
    /// Works depth first: an object, its components, then its children. Instance ids are drawn in
    /// construction order, so changing this order changes how the copies sort by id.
    /// </summary>
    private static GameObject CreateCopies(GameObject source, Dictionary<Object, Object> remap, List<(Component, Component)> copies)
    {
        var copy = new GameObject(source.name, null)
        {
            tag = source.tag,
        };
        copy.layer = source.layer;
        copy.SetActiveSelfSilently(source.activeSelf);
        remap[source] = copy;
        remap[source.transform] = copy.transform;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        for (var i = 0; i < source.ComponentCount; i++)
        {
            var component = source.ComponentAt(i);
            // The new object already has a transform, whose pose was copied above; creating
            // another would give it two.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            // Uses the runtime type, so a derived component stays derived; the type needs a public
            // parameterless constructor or this throws.
            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AttachComponent(clone);
            remap[component] = clone;
            copies.Add((component, clone));
        }
        var children = source.transform;
        for (var i = 0; i < children.childCount; i++)
        {
            var child = children.GetChild(i).gameObject;
            if (child.IsDestroyed)
            {
                continue;
            }
            var childCopy = CreateCopies(child, remap, copies);
            copy.transform.AddChildSilently(childCopy.transform);
        }
        return copy;
    }

    /// <summary>
    /// Both sides have the same runtime type, so one member list serves both. What is not a setting
    /// stays as the constructor left it.
    /// </summary>
    private static void CopySettings(Component source, Component copy, Dictionary<Object, Object> remap)
    {
        var members = SettingMembers.For(source.GetType()).All;
        for (var i = 0; i < members.Count; i++)
        {
            members[i].Set(copy, ValueCloner.Clone(members[i].Get(source), remap));
        }
    }

    private static void AssignScene(GameObject go, SceneData scene)
    {
        go.SceneData = scene;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            AssignScene(t.GetChild(i).gameObject, scene);
        }
    }
}
