using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>Field values of one component waiting for the whole tree to exist, so references can resolve.</summary>
internal readonly record struct PendingSettings(Component Component, YamlMappingNode Fields, string ObjectPath);
