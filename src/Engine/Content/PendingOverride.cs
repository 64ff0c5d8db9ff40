using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>A <c>set:</c> block of a template instance: overrides applied after the copy's own settings.</summary>
internal readonly record struct PendingOverride(GameObject InstanceRoot, YamlMappingNode Set, string ObjectPath);
