using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Where the objects, components and settings of loaded content were written, so checks that
/// look at what a scene holds can point at the line to change. A template copy in a scene leads
/// back to the template it was copied from, where its own values are written.
/// </summary>
internal sealed class ContentMarks
{
    private readonly Dictionary<object, SourceMark> _written = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Dictionary<string, SourceMark>> _fields = new(ReferenceEqualityComparer.Instance);

    public void Written(object target, string file, YamlNode at) => _written[target] = Mark(file, at);

    public void FieldWritten(object target, string field, string file, YamlNode at)
    {
        if (!_fields.TryGetValue(target, out var fields))
        {
            fields = new Dictionary<string, SourceMark>(StringComparer.Ordinal);
            _fields[target] = fields;
        }
        fields[field] = Mark(file, at);
    }

    /// <summary>Remembers each copy's original, from the map a template copy was made with.</summary>
    public void Copied(Dictionary<Object, Object> originalToCopy)
    {
        foreach (var (original, copy) in originalToCopy)
        {
            copy.ContentOrigin = original;
        }
    }

    /// <summary>Where a field of a record or component was set in its own file, if it was.</summary>
    public SourceMark? FieldMark(object target, string field) =>
        _fields.TryGetValue(target, out var fields) && fields.TryGetValue(field, out var mark) ? mark : null;

    /// <summary>
    /// Where a field was set (on the component, else on its object: a tag, a layer); else where the
    /// component or object was written; else its nearest written parent.
    /// </summary>
    public SourceMark? Find(Object at, string field)
    {
        var set = FieldSet(at, field) ?? (at is Component c ? FieldSet(c.gameObject, field) : null);
        if (set is not null)
        {
            return set;
        }
        if (at is Component && Written(at) is { } own)
        {
            return own;
        }
        var transform = at switch
        {
            GameObject go => go.transform,
            Component component => component.transform,
            _ => null,
        };
        for (var t = transform; t is not null; t = t.parent)
        {
            if (Written(t.gameObject) is { } parent)
            {
                return parent;
            }
        }
        return null;
    }

    private SourceMark? FieldSet(Object start, string field)
    {
        for (Object? o = start; o is not null; o = o.ContentOrigin)
        {
            if (FieldMark(o, field) is { } mark)
            {
                return mark;
            }
        }
        return null;
    }

    private SourceMark? Written(Object start)
    {
        for (Object? o = start; o is not null; o = o.ContentOrigin)
        {
            if (_written.TryGetValue(o, out var mark))
            {
                return mark;
            }
        }
        return null;
    }

    private static SourceMark Mark(string file, YamlNode at) => new(file, Math.Max(1, (int)at.Start.Line), Math.Max(1, (int)at.Start.Column));
}
