/*
 * Turns object entries into GameObjects in two steps that must run in order. Build recurses
 * through an entry and its children, creates the objects, attaches their components and sets
 * header values such as position at once. Component fields and 'set' blocks are only queued, in
 * _settings and _overrides. After the last Build call the caller runs ApplySettings once, with the
 * scope of the finished tree, and SettingsApplier writes the queued values. Problems go to the
 * shared diagnostics and reading carries on with the next entry.
 */
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Builds object trees from scene and template files in two passes: first every object,
/// component and template copy is created; then field values and overrides are read, when every
/// path a reference may name exists. Problems are collected, not thrown one by one.
/// </summary>
internal sealed class ObjectReader
{
    /// <summary>
    /// Serves both as the accepted keys and as the source of suggestions in CheckKeys. A new key
    /// also needs code in Build or ReadHeader that reads it, or it would be accepted and have no
    /// effect.
    /// </summary>
    private static readonly string[] s_objectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "set"];

    private readonly ContentLibrary _library;
    private readonly ContentFile _file;
    private readonly ContentDiagnostics _diagnostics;
    private readonly List<PendingSettings> _settings = new();
    /// <summary>
    /// Filled after an object's children are built, so a nested template copy's block comes before
    /// that of the object around it. When both set the same field, the outer one is applied last
    /// and stays.
    /// </summary>
    private readonly List<PendingOverride> _overrides = new();
    private ReadContext _context;

    public ObjectReader(ContentLibrary library, ContentFile file, ContentDiagnostics diagnostics)
    {
        _library = library;
        _file = file;
        _diagnostics = diagnostics;
        _context = new ReadContext(library, file, diagnostics, PathScope.ForScene([]));
    }

    /// <summary>First pass: one object entry and everything below it.</summary>
    public GameObject? Build(YamlNode node, string parentPath)
    {
        if (node is not YamlMappingNode map)
        {
            _context.With(parentPath, "").Error(node, "expected an object (a mapping with name, components, children, ...)");
            return null;
        }
        var templateName = Scalar(map, "template");
        // An entry { template: crate } without a name is called "crate"; with neither key it is
        // "GameObject".
        var name = Scalar(map, "name") ?? templateName ?? "GameObject";
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var context = _context.With(path, "");
        CheckKeys(map, context);

        GameObject go;
        if (templateName is not null)
        {
            // The indexer cannot miss: templateName is set only when Scalar has found this key.
            var template = _library.TryGetTemplate(templateName, map.Children[new YamlScalarNode("template")], context);
            if (template is null)
            {
                // Without its template the whole entry is dropped, children included, and the
                // caller skips the null.
                return null;
            }
            var copied = new Dictionary<Object, Object>();
            go = ObjectCloner.CloneTree(template, copied);
            // The copy must bear the name used in path, because PathScope finds objects by
            // comparing their names.
            go.name = name;
            _library.Marks.Copied(copied);
        }
        else
        {
            go = new GameObject(name, null);
        }
        _library.Marks.Written(go, _file.Path, map);
        // Runs after cloning, so keys written here replace the template's values and keys left out
        // keep them.
        ReadHeader(go, map, context);
        if (map.Children.TryGetValue(new YamlScalarNode("components"), out var components))
        {
            // Components listed here are newly created and attached, even on a template copy; the
            // ones the copy already has are changed through 'set'.
            ReadComponents(go, components, path, context);
        }
        if (map.Children.TryGetValue(new YamlScalarNode("children"), out var children))
        {
            if (children is YamlSequenceNode list)
            {
                foreach (var childNode in list.Children)
                {
                    // The child's path starts with this object's path: "gun" below "level/tank"
                    // becomes "level/tank/gun". A child that fails is left out and its siblings
                    // are still read.
                    var child = Build(childNode, path);
                    if (child is not null)
                    {
                        go.transform.AddChildSilently(child.transform);
                    }
                }
            }
            else
            {
                context.With(path, "children").Error(children, "expected a list of objects");
            }
        }
        if (map.Children.TryGetValue(new YamlScalarNode("set"), out var set))
        {
            if (templateName is null)
            {
                context.With(path, "set").Error(set, "'set' overrides the settings of a template copy; this object has no 'template'");
            }
            else if (set is YamlMappingNode setMap)
            {
                // Only queued, since an override may hold references to objects that are not built
                // yet.
                _overrides.Add(new PendingOverride(go, setMap, path));
            }
            else
            {
                context.With(path, "set").Error(set, "expected a mapping of relative paths to components and their fields");
            }
        }
        return go;
    }

    /// <summary>Second pass: field values and overrides, with references resolving in the given scope.</summary>
    public void ApplySettings(PathScope scope)
    {
        _context = new ReadContext(_library, _file, _diagnostics, scope);
        // Fields written on components come first and overrides second. Both can write the same
        // field of the same component, and the last write stays.
        foreach (var pending in _settings)
        {
            SettingsApplier.ApplyFields(pending.Component, pending.Fields, _context.With(pending.ObjectPath, ""));
        }
        foreach (var pending in _overrides)
        {
            ApplyOverride(pending);
        }
    }

    /// <summary>
    /// Reads a block of three levels: relative path, component name, fields. For a copy at
    /// "level/tank", the key "turret/gun" leads to the object "level/tank/turret/gun", which is
    /// also the path shown in errors. A bad path, component or field is reported and the remaining
    /// entries are still applied.
    /// </summary>
    private void ApplyOverride(PendingOverride pending)
    {
        foreach (var (pathNode, componentsNode) in pending.Set.Children)
        {
            var relative = ((YamlScalarNode)pathNode).Value ?? "";
            var objectPath = relative.Length == 0 ? pending.ObjectPath : pending.ObjectPath + "/" + relative;
            var context = _context.With(objectPath, "");
            string? problem = null;
            // An empty key means the copy's root itself. Other keys are searched below the root as
            // in a template, so names on the way must be unique among siblings.
            var target = relative.Length == 0 ? pending.InstanceRoot : PathScope.Below(pending.InstanceRoot, relative, out problem);
            if (target is null)
            {
                context.Error(pathNode, $"override path '{relative}': {problem}");
                continue;
            }
            if (componentsNode is not YamlMappingNode components)
            {
                context.Error(componentsNode, "expected a mapping of component names to their fields");
                continue;
            }
            foreach (var (typeNode, fieldsNode) in components.Children)
            {
                var typeName = ((YamlScalarNode)typeNode).Value ?? "";
                var type = ResolveType(typeName, typeNode, context);
                if (type is null)
                {
                    continue;
                }
                var component = target.GetComponent(type);
                // An override changes components that exist and does not add any; new ones belong
                // under 'components'.
                if (component is null)
                {
                    context.Error(typeNode, $"'{target.name}' has no {typeName} to override");
                    continue;
                }
                // A component name with nothing after it overrides nothing and is accepted; other
                // values that are not a mapping are reported.
                if (fieldsNode is YamlMappingNode fields)
                {
                    SettingsApplier.ApplyFields(component, fields, context);
                }
                else if (!IsEmpty(fieldsNode))
                {
                    context.Error(fieldsNode, $"expected a mapping of {typeName} fields");
                }
            }
        }
    }

    /// <summary>
    /// Reports unknown keys without stopping the object from being built. The match is
    /// case-sensitive, so "Position" is refused, but suggestions ignore case and offer 'position'.
    /// </summary>
    private static void CheckKeys(YamlMappingNode map, ReadContext context)
    {
        foreach (var key in map.Children.Keys)
        {
            var name = ((YamlScalarNode)key).Value ?? "";
            if (Array.IndexOf(s_objectKeys, name) < 0)
            {
                context.With(context.ObjectPath, name).Error(key, $"objects have no key '{name}'{Suggestions.DidYouMean(name, s_objectKeys)}");
            }
        }
    }

    /// <summary>
    /// Applies the values that belong to the object itself; keys read elsewhere pass through the
    /// switch untouched. A value that cannot be read leaves the property as it was, which on a
    /// template copy is the template's value.
    /// </summary>
    private void ReadHeader(GameObject go, YamlMappingNode map, ReadContext context)
    {
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ((YamlScalarNode)keyNode).Value;
            var field = context.With(context.ObjectPath, key ?? "");
            _library.Marks.FieldWritten(go, key ?? "", _file.Path, keyNode);
            switch (key)
            {
                case "tag":
                    // Failed is not a string, so the cast gives null and the old tag stays. The
                    // type patterns in the cases below filter out Failed in the same way.
                    go.tag = ValueReader.Read(value, typeof(string), field) as string ?? go.tag;
                    break;
                case "layer":
                    // ReadLayer returns -1 after reporting a bad layer, and that must not reach
                    // the object.
                    if (ValueReader.ReadLayer(value, field) is var layer and >= 0)
                    {
                        go.layer = layer;
                    }
                    break;
                case "active":
                    if (ValueReader.Read(value, typeof(bool), field) is bool active)
                    {
                        go.SetActiveSelfSilently(active);
                    }
                    break;
                case "position":
                    if (ValueReader.Read(value, typeof(Vector3), field) is Vector3 p)
                    {
                        go.transform.localPosition = p;
                    }
                    break;
                case "rotation":
                    if (ValueReader.ReadRotation(value, field) is Quaternion r)
                    {
                        go.transform.localRotation = r;
                    }
                    break;
                case "scale":
                    if (ValueReader.Read(value, typeof(Vector3), field) is Vector3 s)
                    {
                        go.transform.localScale = s;
                    }
                    break;
            }
        }
    }

    private void ReadComponents(GameObject go, YamlNode node, string path, ReadContext context)
    {
        switch (node)
        {
            case YamlMappingNode map:
                foreach (var (typeNode, fields) in map.Children)
                {
                    AddComponent(go, (YamlScalarNode)typeNode, fields, path, context);
                }
                break;
            case YamlSequenceNode list:
                // The list form allows two components of one type on an object.
                foreach (var item in list.Children)
                {
                    // An entry with two keys is reported and neither component is added, so a
                    // missing dash in the list does not pass unnoticed.
                    if (item is YamlMappingNode { Children.Count: 1 } single)
                    {
                        var (typeNode, fields) = single.Children.First();
                        AddComponent(go, (YamlScalarNode)typeNode, fields, path, context);
                    }
                    else
                    {
                        context.With(path, "components").Error(item, "each list entry is one component: { Type: { fields } }");
                    }
                }
                break;
            default:
                // A 'components' key with no value is allowed and adds nothing.
                if (!IsEmpty(node))
                {
                    context.With(path, "components").Error(node, "expected components as { Type: { fields } }");
                }
                break;
        }
    }

    /// <summary>
    /// Creates and attaches the component at once but only queues its fields. The component must be
    /// on its object before the second pass, because references and overrides look it up there with
    /// GetComponent.
    /// </summary>
    private void AddComponent(GameObject go, YamlScalarNode typeNode, YamlNode fields, string path, ReadContext context)
    {
        var typeName = typeNode.Value ?? "";
        var type = ResolveType(typeName, typeNode, context);
        if (type is null)
        {
            return;
        }
        var component = (Component)Activator.CreateInstance(type)!;
        go.AttachComponent(component);
        _library.Marks.Written(component, _file.Path, typeNode);
        if (fields is YamlMappingNode map)
        {
            // The fields may name objects further down the file, so they wait until the tree is
            // complete.
            _settings.Add(new PendingSettings(component, map, path));
        }
        else if (!IsEmpty(fields))
        {
            // Reported after attaching, so the component is there for references and they do not
            // cause further errors.
            context.With(path, typeName).Error(fields, $"expected the fields of {typeName} as a mapping");
        }
    }

    /// <summary>
    /// Returns null only after reporting the reason, so callers can skip the entry without a
    /// message of their own.
    /// </summary>
    private static Type? ResolveType(string typeName, YamlNode at, ReadContext context)
    {
        if (typeName == nameof(Transform))
        {
            context.Error(at, "every object has its transform: use position, rotation and scale on the object");
            return null;
        }
        var type = ComponentTypes.Find(typeName, out var ambiguous);
        // Tested before the null check so that a name shared by several classes gets its own
        // message and not "unknown component".
        if (ambiguous)
        {
            context.Error(at, $"more than one component class is named '{typeName}'");
            return null;
        }
        if (type is null)
        {
            context.Error(at, $"unknown component '{typeName}'{Suggestions.DidYouMean(typeName, ComponentTypes.Names)}");
        }
        return type;
    }

    /// <summary>
    /// Looks at the value alone, so a quoted "" or "null" counts as empty just like a key with
    /// nothing after it.
    /// </summary>
    private static bool IsEmpty(YamlNode node) => node is YamlScalarNode { Value: null or "" or "~" or "null" };

    /// <summary>
    /// Gives null for a missing key and also for a list or mapping, so a name written as a list
    /// falls back to the default.
    /// </summary>
    private static string? Scalar(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var node) && node is YamlScalarNode s ? s.Value : null;
}
