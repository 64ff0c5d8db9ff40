/*
 * Chooses how to read a node by the setting's declared type. Read is the hub: arrays and lists
 * call it for each element, and records reach it again through SettingsApplier, so nested content
 * is read by recursion. References are resolved by the context's scope, templates and assets by
 * its library. After an error most methods return Failed, while ReadNumbers and ReadList return
 * null and ReadLayer returns -1; callers must test for these before using a result.
 */
using System.Collections;
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Turns a YAML node into a value of a setting's type: numbers, bools, strings, enums, vectors
/// <c>[x, y, z]</c>, colours <c>[r, g, b, a]</c> or <c>"#rrggbbaa"</c>, lists, records,
/// object references <c>"@path"</c>, templates <c>"template:name"</c>, assets <c>"kind:name"</c>
/// and bound events. A value that cannot be read is reported and yields <c>Failed</c>.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// A separate marker is needed because null is a valid result for an empty reference. Compare
    /// with it by reference and never store it in a setting.
    /// </summary>
    public static readonly object Failed = new();

    public static object? Read(YamlNode node, Type type, ReadContext context)
    {
        var custom = ValueReaders.Find(type);
        // Custom readers come first, so one can replace the built-in reading of a type. Null from
        // a custom reader counts as failure, so it cannot stand for an empty value.
        if (custom is not null)
        {
            return custom(node, context) ?? Failed;
        }
        if (type == typeof(string))
        {
            return node is YamlScalarNode s ? s.Value ?? "" : Fail(node, context, "expected text");
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long) || type == typeof(bool))
        {
            return ReadPrimitive(node, type, context);
        }
        if (type.IsEnum)
        {
            return ReadEnum(node, type, context);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            return ReadVector(node, type, context);
        }
        if (type == typeof(Quaternion))
        {
            return ReadRotation(node, context);
        }
        if (type == typeof(Color))
        {
            return ReadColor(node, context);
        }
        // Must stay ahead of the wider Object check below, so that objects and components are read
        // as references and not as assets.
        if (typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
        {
            return ReadObjectReference(node, type, context);
        }
        if (typeof(Object).IsAssignableFrom(type))
        {
            return ReadAsset(node, type, context);
        }
        if (type.IsArray)
        {
            var items = ReadList(node, type.GetElementType()!, context);
            // Null means the list or one of its elements has already been reported, so no second
            // message is added.
            if (items is null)
            {
                return Failed;
            }
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        // Matches List<T> itself; a setting declared as an interface such as IList<T> falls
        // through to ReadRecord.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = ReadList(node, type.GetGenericArguments()[0], context);
            if (items is null)
            {
                return Failed;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }
            return list;
        }
        // Types that matched nothing above, structs included, are expected as a mapping of their
        // fields.
        return ReadRecord(node, type, context);
    }

    /// <summary>
    /// Reports and returns the marker in one expression, so readers can use it in a conditional or
    /// switch arm.
    /// </summary>
    private static object Fail(YamlNode node, ReadContext context, string message)
    {
        context.Error(node, message);
        return Failed;
    }

    private static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode seq => $"a list of {seq.Children.Count}",
        _ => "a mapping",
    };

    private static object? ReadPrimitive(YamlNode node, Type type, ReadContext context)
    {
        if (node is not YamlScalarNode { Value: { } text })
        {
            return Fail(node, context, $"expected {TypeWord(type)}, found {Describe(node)}");
        }
        // The invariant culture makes "1.5" read the same whatever the machine's regional settings
        // are.
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(bool))
        {
            // Only these spellings count: "TRUE" or "1" is reported.
            return text switch
            {
                "true" or "True" or "yes" or "on" => true,
                "false" or "False" or "no" or "off" => false,
                _ => Fail(node, context, $"expected true or false, found '{text}'"),
            };
        }
        if (type == typeof(int))
        {
            // A sign is allowed, but "1.5" and "1e3" are refused, and so is "3000000000", which
            // does not fit an int.
            return int.TryParse(text, NumberStyles.Integer, inv, out var i) ? i : Fail(node, context, $"expected a whole number, found '{text}'");
        }
        if (type == typeof(long))
        {
            return long.TryParse(text, NumberStyles.Integer, inv, out var l) ? l : Fail(node, context, $"expected a whole number, found '{text}'");
        }
        // Exponents such as "1e3" are read, thousands separators are not. The finite check keeps
        // NaN and infinity out of settings.
        if (!double.TryParse(text, NumberStyles.Float, inv, out var d) || !double.IsFinite(d))
        {
            return Fail(node, context, $"expected a number, found '{text}'");
        }
        if (type == typeof(float))
        {
            // A value can fit a double and still overflow here: "1e39" becomes infinity as a
            // float, whose largest value is about 3.4E+38.
            return float.IsFinite((float)d) ? (float)d : Fail(node, context, $"'{text}' is too large for a setting (at most {float.MaxValue:G3})");
        }
        return d;
    }

    private static string TypeWord(Type type) =>
        type == typeof(bool) ? "true or false" : type == typeof(int) || type == typeof(long) ? "a whole number" : "a number";

    private static object? ReadEnum(YamlNode node, Type type, ReadContext context)
    {
        if (node is YamlScalarNode { Value: { } text })
        {
            // Goes through the declared names and does not parse the text directly, because
            // Enum.Parse would also take numbers such as "7" and comma-separated lists.
            foreach (var name in Enum.GetNames(type))
            {
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    return Enum.Parse(type, name);
                }
            }
            return Fail(node, context, $"'{text}' is not a {type.Name}{Suggestions.DidYouMean(text, Enum.GetNames(type))} (one of: {string.Join(", ", Enum.GetNames(type))})");
        }
        return Fail(node, context, $"expected one of: {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>
    /// Reads a list of min to max floats, or reports the problem and returns null. It stops at the
    /// first bad number, unlike ReadList.
    /// </summary>
    private static float[]? ReadNumbers(YamlNode node, ReadContext context, int min, int max)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
        {
            var count = min == max ? $"{min}" : $"{min} to {max}";
            context.Error(node, $"expected a list of {count} numbers, found {Describe(node)}");
            return null;
        }
        var values = new float[seq.Children.Count];
        for (var i = 0; i < values.Length; i++)
        {
            if (ReadPrimitive(seq.Children[i], typeof(float), context) is not float f)
            {
                return null;
            }
            values[i] = f;
        }
        return values;
    }

    private static object? ReadVector(YamlNode node, Type type, ReadContext context)
    {
        var size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        // Applies to Vector3 alone: a scalar 2 gives (2, 2, 2), while the other sizes need a list.
        if (size == 3 && node is YamlScalarNode)
        {
            // A single number stands for a uniform vector, handy for scales.
            return ReadPrimitive(node, typeof(float), context) is float k ? new Vector3(k) : Failed;
        }
        var v = ReadNumbers(node, context, size, size);
        if (v is null)
        {
            return Failed;
        }
        return size switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => new Vector4(v[0], v[1], v[2], v[3]),
        };
    }

    /// <summary>Three numbers are Euler degrees; four are a quaternion x, y, z, w.</summary>
    public static object? ReadRotation(YamlNode node, ReadContext context)
    {
        var v = ReadNumbers(node, context, 3, 4);
        if (v is null)
        {
            return Failed;
        }
        // A rotation quaternion must have length 1, which numbers written by hand may not give:
        // [0, 0, 0, 2] becomes [0, 0, 0, 1].
        return v.Length == 3 ? EulerAngles.ToQuaternion(new Vector3(v[0], v[1], v[2])) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }

    private static object? ReadColor(YamlNode node, ReadContext context)
    {
        if (node is YamlScalarNode { Value: { } text })
        {
            return Color.TryParseHex(text, out var c) ? c : Fail(node, context, $"expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a], found '{text}'");
        }
        var v = ReadNumbers(node, context, 3, 4);
        // Without a fourth number the colour is opaque: [1, 0.5, 0] gets alpha 1.
        return v is null ? Failed : new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// Reads on after a failed element so that each bad one is reported, then returns null. The
    /// caller therefore never gets a list with Failed in it.
    /// </summary>
    private static List<object?>? ReadList(YamlNode node, Type elementType, ReadContext context)
    {
        if (node is not YamlSequenceNode seq)
        {
            context.Error(node, $"expected a list, found {Describe(node)}");
            return null;
        }
        var items = new List<object?>(seq.Children.Count);
        var ok = true;
        foreach (var child in seq.Children)
        {
            var value = Read(child, elementType, context);
            ok &= !ReferenceEquals(value, Failed);
            items.Add(value);
        }
        return ok ? items : null;
    }

    private static object? ReadObjectReference(YamlNode node, Type type, ReadContext context)
    {
        if (node is not YamlScalarNode { Value: var text } || IsNone(text))
        {
            // An empty scalar clears the reference without an error; a list or mapping is a
            // mistake and is reported.
            return node is YamlScalarNode ? null : Fail(node, context, $"expected \"@path\" or \"template:name\" for a {type.Name}, found {Describe(node)}");
        }
        GameObject? target;
        if (text!.StartsWith('@'))
        {
            // The text after "@" goes to the scope, so a bare "@" means the root in a template and
            // is an error in a scene.
            target = context.Scope.Resolve(text[1..], out var problem);
            if (target is null)
            {
                return Fail(node, context, $"reference '{text}': {problem}");
            }
        }
        else if (text.StartsWith("template:", StringComparison.Ordinal))
        {
            var name = text["template:".Length..];
            // The setting gets the object the library returns; it is not cloned here as
            // ObjectReader.Build does for a 'template' key.
            target = context.Library.TryGetTemplate(name, node, context);
            if (target is null)
            {
                return Failed;
            }
        }
        else
        {
            return Fail(node, context, $"'{text}' is not a reference: write \"@path/to/object\" or \"template:name\"");
        }
        if (type == typeof(GameObject))
        {
            return target;
        }
        var component = target.GetComponent(type);
        return component ?? Fail(node, context, $"'{text}' has no {type.Name}");
    }

    /// <summary>A layer written as a number 0..31 or by name; -1 (reported) when it is neither.</summary>
    public static int ReadLayer(YamlNode node, ReadContext context)
    {
        var text = (node as YamlScalarNode)?.Value ?? "";
        // NumberStyles.None takes digits only, so the number cannot be negative. "-1" and "32"
        // fall through to the lookup by name.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number <= 31)
        {
            return number;
        }
        var named = Layers.NameToLayer(text);
        if (named < 0)
        {
            context.Error(node, $"'{text}' is not a layer (0..31 or a name){Suggestions.DidYouMean(text, Layers.Names)}");
        }
        return named;
    }

    /// <summary>
    /// Case-sensitive, and wider than ObjectReader.IsEmpty, as "none" counts here too.
    /// </summary>
    private static bool IsNone(string? text) => string.IsNullOrEmpty(text) || text is "~" or "null" or "none";

    private static object? ReadAsset(YamlNode node, Type type, ReadContext context)
    {
        if (node is not YamlScalarNode { Value: var text } || IsNone(text))
        {
            return node is YamlScalarNode ? null : Fail(node, context, $"expected \"kind:name\" for a {type.Name}, found {Describe(node)}");
        }
        var colon = text!.IndexOf(':');
        // Only the first colon splits: "kind:a:b" asks for the name "a:b". A text without a colon,
        // or starting with one, has no kind.
        var kind = colon > 0 ? AssetKinds.Find(text[..colon]) : null;
        if (kind is null)
        {
            // Shows the prefix that fits the setting, or the type's name in lower case when no
            // asset kind is known for it.
            var expected = AssetKinds.ForType(type)?.Prefix ?? type.Name.ToLowerInvariant();
            return Fail(node, context, $"'{text}' is not an asset name: write \"{expected}:name\"");
        }
        // Checked before the library is asked, so an asset of the wrong kind is not fetched just
        // to be refused.
        if (!type.IsAssignableFrom(kind.AssetType))
        {
            return Fail(node, context, $"'{text}' is a {kind.AssetType.Name}, but this setting takes a {type.Name}");
        }
        return context.Library.TryGetAsset(kind, text[(colon + 1)..], node, context) ?? Failed;
    }

    private static object? ReadRecord(YamlNode node, Type type, ReadContext context)
    {
        if (node is not YamlMappingNode map)
        {
            return Fail(node, context, $"expected a mapping of {type.Name} fields, found {Describe(node)}");
        }
        object record;
        try
        {
            // Takes non-public parameterless constructors too. A struct is boxed here, and the
            // fields are set on that same box, so the returned object carries them.
            record = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            return Fail(node, context, $"{type.Name} cannot be written in content");
        }
        // One bad field fails the whole record, so a half-filled one never reaches the setting.
        // Errors inside name the innermost field, as ApplyFields puts its own key in the context.
        return SettingsApplier.ApplyFields(record, map, context) ? record : Failed;
    }
}
