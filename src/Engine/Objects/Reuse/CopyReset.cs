namespace Stickstorm.Engine;

/// <summary>
/// Turns a torn-down copy back into what copying its template makes: lifecycle flags cleared,
/// new identity numbers in the order a copy would draw them, names, tags, layers, active flags
/// and local poses from the template, settings compared with the template's and copied only
/// where they differ, and scripts' state as a new instance has it.
/// </summary>
internal static class CopyReset
{
    /// <summary>Whether the copy still has the template's tree: the same objects and components, in the same places.</summary>
    public static bool SameShape(GameObject template, GameObject copy, Dictionary<Object, Object> remap)
    {
        if (!remap.TryGetValue(template, out var mapped) || mapped != copy || template.ComponentCount != copy.ComponentCount)
        {
            return false;
        }
        for (var i = 0; i < template.ComponentCount; i++)
        {
            if (!remap.TryGetValue(template.ComponentAt(i), out var component) || component != copy.ComponentAt(i))
            {
                return false;
            }
        }
        var t = template.transform;
        var c = copy.transform;
        if (t.childCount != c.childCount)
        {
            return false;
        }
        for (var i = 0; i < t.childCount; i++)
        {
            if (!SameShape(t.GetChild(i).gameObject, c.GetChild(i).gameObject, remap))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>False when a script's state could not be reset (it swapped a collection of its own for another).</summary>
    public static bool Apply(RecycledCopy copy) => Apply(copy.Template, copy.Root, copy.Remap);

    private static bool Apply(GameObject template, GameObject copy, Dictionary<Object, Object> remap)
    {
        copy.PrepareForReuse(template);
        for (var i = 0; i < copy.ComponentCount; i++)
        {
            var component = copy.ComponentAt(i);
            var source = template.ComponentAt(i);
            component.PrepareForReuse();
            if (component is Transform)
            {
                continue;
            }
            var settings = SettingMembers.For(source.GetType()).All;
            for (var s = 0; s < settings.Count; s++)
            {
                var member = settings[s];
                if (!member.Matches(source, component, remap))
                {
                    member.Set(component, ValueCloner.Clone(member.Get(source), remap));
                }
            }
            if (component is Script && !StateReset.For(component.GetType()).Apply(component))
            {
                return false;
            }
        }
        var t = template.transform;
        var c = copy.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!Apply(t.GetChild(i).gameObject, c.GetChild(i).gameObject, remap))
            {
                return false;
            }
        }
        return true;
    }
}
