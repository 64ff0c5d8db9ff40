using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Readers for value types that need their own content form (curves, gradients, ...). A reader
/// reports problems through the context and returns null when the value cannot be read.
/// </summary>
public static class ValueReaders
{
    private static readonly Dictionary<Type, Func<YamlNode, ReadContext, object?>> s_readers = new();

    public static void Register<T>(Func<YamlNode, ReadContext, T?> reader) where T : class
    {
        lock (s_readers)
        {
            s_readers[typeof(T)] = (node, context) => reader(node, context);
        }
    }

    internal static Func<YamlNode, ReadContext, object?>? Find(Type type)
    {
        lock (s_readers)
        {
            return s_readers.GetValueOrDefault(type);
        }
    }
}
