/*
 * Writes a YAML mapping onto an object through the settings SettingMembers finds for its runtime
 * type. ObjectReader calls it for components and ValueReader for nested records, whose fields come
 * back here through ValueReader.Read.
 */
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>Sets the fields named in a mapping on a component or record, reporting unknown names with a suggestion.</summary>
internal static class SettingsApplier
{
    /// <summary>
    /// Returns false if any field failed, but still applies the others, so one load reports all the
    /// bad fields.
    /// </summary>
    public static bool ApplyFields(object target, YamlMappingNode map, ReadContext context)
    {
        var type = target.GetType();
        var members = SettingMembers.For(type);
        var ok = true;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = ((YamlScalarNode)keyNode).Value ?? "";
            var member = members.Find(key);
            if (member is null)
            {
                context.With(context.ObjectPath, key).Error(keyNode, $"{type.Name} has no setting '{key}'{Suggestions.DidYouMean(key, members.Names)}");
                ok = false;
                continue;
            }
            var fieldContext = context.With(context.ObjectPath, key);
            context.Library.Marks.FieldWritten(target, key, context.File.Path, keyNode);
            var value = ValueReader.Read(valueNode, member.Type, fieldContext);
            // Compared with the marker and not with null, because null is a proper value for an
            // empty reference.
            if (ReferenceEquals(value, ValueReader.Failed))
            {
                ok = false;
                continue;
            }
            try
            {
                member.Set(target, value);
            }
            catch (Exception ex) when (ex is ArgumentException or System.Reflection.TargetInvocationException)
            {
                // A setter called by reflection has its exception wrapped, so the inner message is
                // the one that tells the reason.
                fieldContext.Error(valueNode, $"{type.Name}.{key} refused the value: {(ex.InnerException ?? ex).Message}");
                ok = false;
            }
        }
        return ok;
    }
}
