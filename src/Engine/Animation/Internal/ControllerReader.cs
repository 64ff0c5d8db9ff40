using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Reads <c>controllers/NAME.controller.yaml</c>: <c>parameters</c> (name: float | bool | trigger,
/// or { type, default }), <c>states</c> (name: { clip, speed, speedParameter, final }), <c>default</c>
/// and <c>transitions</c> ({ from: state | any, to, when: [conditions], fade, exitTime }) for the
/// first layer, and <c>layers</c>, a list of further layers { name, weight, states, default, transitions }.
/// A condition is <c>Name</c> (bool true or trigger set), <c>!Name</c>, <c>Name &gt; 0.1</c> or <c>Name &lt; 0.1</c>.
/// </summary>
internal static class ControllerReader
{
    public const string Folder = "controllers";
    public const string Suffix = ".controller.yaml";
    public const string AnyState = "any";

    private static readonly string[] s_keys = ["parameters", "states", "default", "transitions", "layers"];
    private static readonly string[] s_layerKeys = ["name", "weight", "states", "default", "transitions"];
    private static readonly string[] s_stateKeys = ["clip", "speed", "speedParameter", "final"];
    private static readonly string[] s_transitionKeys = ["from", "to", "when", "fade", "exitTime"];
    private static readonly string[] s_types = ["float", "bool", "trigger"];

    public static AnimatorController Load(ContentLibrary library, string name)
    {
        var context = AnimationContent.OpenRecord(library, $"{Folder}/{name}{Suffix}", name, "controller", out var map);
        var controller = new AnimatorController { name = name };
        if (map is not null)
        {
            Read(controller, map, context);
        }
        context.Diagnostics.ThrowIfAny();
        return controller;
    }

    private static void Read(AnimatorController controller, YamlMappingNode map, ReadContext context)
    {
        foreach (var key in map.Children.Keys)
        {
            var text = ((YamlScalarNode)key).Value ?? "";
            if (Array.IndexOf(s_keys, text) < 0)
            {
                context.With(context.ObjectPath, text).Error(key, $"controllers have no key '{text}'{Suggestions.DidYouMean(text, s_keys)} (keys: {string.Join(", ", s_keys)})");
            }
        }
        if (Child(map, "parameters") is { } parameters)
        {
            ForEachEntry(parameters, context.With(context.ObjectPath, "parameters"), (n, v, c) => ReadParameter(controller, n, v, c));
        }
        ReadLayer(controller, controller.layers[0], map, context);
        if (Child(map, "layers") is { } layers)
        {
            var layersContext = context.With(context.ObjectPath, "layers");
            if (layers is YamlSequenceNode list)
            {
                foreach (var item in list.Children)
                {
                    ReadExtraLayer(controller, item, layersContext);
                }
            }
            else
            {
                layersContext.Error(layers, "expected a list of layers: - { name: Upper, weight: 1, states: { ... }, transitions: [ ... ] }");
            }
        }
    }

    private static void ReadExtraLayer(AnimatorController controller, YamlNode node, ReadContext context)
    {
        if (node is not YamlMappingNode map)
        {
            context.Error(node, "expected a layer: { name: Upper, weight: 1, states: { ... }, transitions: [ ... ] }");
            return;
        }
        foreach (var key in map.Children.Keys)
        {
            var text = ((YamlScalarNode)key).Value ?? "";
            if (Array.IndexOf(s_layerKeys, text) < 0)
            {
                context.Error(key, $"layers have no key '{text}'{Suggestions.DidYouMean(text, s_layerKeys)} (keys: {string.Join(", ", s_layerKeys)})");
            }
        }
        var name = (Child(map, "name") as YamlScalarNode)?.Value;
        if (string.IsNullOrEmpty(name))
        {
            context.Error(node, "a layer needs a name");
            return;
        }
        var weight = Child(map, "weight") is { } w && ValueReader.Read(w, typeof(float), context) is float f ? f : 1f;
        AnimatorControllerLayer? layer = null;
        Try(node, context, () => layer = controller.AddLayer(name, weight));
        if (layer is not null)
        {
            ReadLayer(controller, layer, map, context.With($"{context.ObjectPath}/{name}", ""));
        }
    }

    private static void ReadLayer(AnimatorController controller, AnimatorControllerLayer layer, YamlMappingNode map, ReadContext context)
    {
        if (Child(map, "states") is { } states)
        {
            ForEachEntry(states, context.With(context.ObjectPath, "states"), (n, v, c) => ReadState(layer, n, v, c));
        }
        else
        {
            context.Error(map, "a controller (and each of its layers) needs states: { Idle: { clip: \"clip:Idle\" } }");
        }
        if (Child(map, "default") is { } defaultNode)
        {
            var defaultContext = context.With(context.ObjectPath, "default");
            Try(defaultNode, defaultContext, () => layer.defaultState = (defaultNode as YamlScalarNode)?.Value ?? "");
        }
        if (Child(map, "transitions") is { } transitions)
        {
            var listContext = context.With(context.ObjectPath, "transitions");
            if (transitions is YamlSequenceNode list)
            {
                foreach (var item in list.Children)
                {
                    ReadTransition(controller, layer, item, listContext);
                }
            }
            else
            {
                listContext.Error(transitions, "expected a list of transitions: - { from: Idle, to: Run, when: [Moving], fade: 0.15 }");
            }
        }
    }

    private static void ReadParameter(AnimatorController controller, YamlScalarNode nameNode, YamlNode value, ReadContext context)
    {
        var typeNode = value;
        YamlNode? defaultNode = null;
        if (value is YamlMappingNode map)
        {
            typeNode = Child(map, "type") ?? value;
            defaultNode = Child(map, "default");
        }
        var typeText = (typeNode as YamlScalarNode)?.Value ?? "";
        var index = Array.IndexOf(s_types, typeText);
        if (index < 0)
        {
            context.Error(typeNode, $"parameter '{nameNode.Value}' has no type '{typeText}'{Suggestions.DidYouMean(typeText, s_types)}: use float, bool or trigger");
            return;
        }
        var type = (AnimatorControllerParameterType)index;
        var defaultFloat = 0f;
        var defaultBool = false;
        if (defaultNode is not null)
        {
            var read = ValueReader.Read(defaultNode, type == AnimatorControllerParameterType.Float ? typeof(float) : typeof(bool), context);
            defaultFloat = read is float f ? f : 0f;
            defaultBool = read is bool b && b;
        }
        Try(nameNode, context, () => controller.AddParameter(nameNode.Value ?? "", type, defaultFloat, defaultBool));
    }

    private static void ReadState(AnimatorControllerLayer layer, YamlScalarNode nameNode, YamlNode value, ReadContext context)
    {
        var name = nameNode.Value ?? "";
        if (name == AnyState)
        {
            context.Error(nameNode, $"'{AnyState}' names every state in transitions; give this state another name");
            return;
        }
        AnimationClip? clip = null;
        var speed = 1f;
        string? speedParameter = null;
        var final = false;
        if (value is YamlMappingNode map)
        {
            foreach (var (keyNode, field) in map.Children)
            {
                var key = ((YamlScalarNode)keyNode).Value ?? "";
                var fieldContext = context.With(context.ObjectPath, $"states.{name}.{key}");
                switch (key)
                {
                    case "clip":
                        clip = ValueReader.Read(field, typeof(AnimationClip), fieldContext) as AnimationClip;
                        break;
                    case "speed":
                        speed = ValueReader.Read(field, typeof(float), fieldContext) is float s ? s : 1f;
                        break;
                    case "speedParameter":
                        speedParameter = (field as YamlScalarNode)?.Value;
                        break;
                    case "final":
                        final = ValueReader.Read(field, typeof(bool), fieldContext) is true;
                        break;
                    default:
                        fieldContext.Error(keyNode, $"states have no key '{key}'{Suggestions.DidYouMean(key, s_stateKeys)} (keys: {string.Join(", ", s_stateKeys)})");
                        break;
                }
            }
        }
        else if (value is not YamlScalarNode { Value: null or "" or "~" })
        {
            context.Error(value, $"expected state '{name}' as {{ clip: \"clip:NAME\", speed: 1 }} or empty");
        }
        Try(nameNode, context, () => layer.AddState(name, clip, speed, speedParameter, final));
    }

    private static void ReadTransition(AnimatorController controller, AnimatorControllerLayer layer, YamlNode node, ReadContext context)
    {
        if (node is not YamlMappingNode map)
        {
            context.Error(node, "expected a transition: { from: Idle, to: Run, when: [Moving], fade: 0.15 }");
            return;
        }
        string? from = null, to = null;
        var fade = 0f;
        var exitTime = -1f;
        var conditions = new List<AnimatorCondition>();
        var ok = true;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ((YamlScalarNode)keyNode).Value ?? "";
            var field = context.With(context.ObjectPath, $"transitions.{key}");
            switch (key)
            {
                case "from":
                    from = (value as YamlScalarNode)?.Value;
                    break;
                case "to":
                    to = (value as YamlScalarNode)?.Value;
                    break;
                case "fade":
                    fade = ValueReader.Read(value, typeof(float), field) is float f ? f : 0f;
                    break;
                case "exitTime":
                    exitTime = ValueReader.Read(value, typeof(float), field) is float e ? e : -1f;
                    break;
                case "when":
                    var items = value is YamlSequenceNode seq ? seq.Children : (IList<YamlNode>)[value];
                    foreach (var item in items)
                    {
                        ok &= ConditionReader.Read(controller, item, field, conditions);
                    }
                    break;
                default:
                    field.Error(keyNode, $"transitions have no key '{key}'{Suggestions.DidYouMean(key, s_transitionKeys)} (keys: {string.Join(", ", s_transitionKeys)})");
                    break;
            }
        }
        if (from is null || to is null)
        {
            context.Error(node, "a transition needs from (a state or any) and to");
            return;
        }
        if (ok)
        {
            Try(node, context, () => layer.AddTransition(from == AnyState ? null : from, to, fade, exitTime, [.. conditions]));
        }
    }

    private static void ForEachEntry(YamlNode node, ReadContext context, Action<YamlScalarNode, YamlNode, ReadContext> read)
    {
        if (node is not YamlMappingNode map)
        {
            context.Error(node, $"expected a mapping of names for {context.Field}");
            return;
        }
        foreach (var (key, value) in map.Children)
        {
            read((YamlScalarNode)key, value, context);
        }
    }

    /// <summary>The controller's own checks (unknown and duplicate names) become content errors at the node.</summary>
    private static void Try(YamlNode at, ReadContext context, Action build)
    {
        try
        {
            build();
        }
        catch (ArgumentException ex)
        {
            context.Error(at, ex.Message);
        }
    }

    private static YamlNode? Child(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var node) ? node : null;
}
