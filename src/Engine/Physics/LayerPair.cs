/*
 * Holds a range-checked pair of layer numbers and the reader that builds it from a two-item YAML
 * sequence; PhysicsSystem's static constructor registers that reader before an instance loads its
 * settings.
 */
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>Two physics layers, written in content as <c>[Projectile, Player]</c> (names or numbers 0..31).</summary>
public sealed class LayerPair
{
    public LayerPair(int layer1, int layer2)
    {
        // The unsigned cast turns a negative into a huge number, so one comparison rejects both -1
        // and 32.
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        }
        this.layer1 = layer1;
        this.layer2 = layer2;
    }

    /// <summary>For copies made by Instantiate.</summary>
    private LayerPair()
    {
    }

    public int layer1 { get; }

    public int layer2 { get; }

    internal static void Register() => ValueReaders.Register(Read);

    private static LayerPair? Read(YamlNode node, ReadContext context)
    {
        if (node is not YamlSequenceNode { Children.Count: 2 } pair)
        {
            context.Error(node, "expected two layers, e.g. [Projectile, Player]");
            return null;
        }
        var first = ValueReader.ReadLayer(pair.Children[0], context);
        var second = ValueReader.ReadLayer(pair.Children[1], context);
        // A negative result from either read gives null here instead of an exception from the
        // constructor.
        return first >= 0 && second >= 0 ? new LayerPair(first, second) : null;
    }
}
