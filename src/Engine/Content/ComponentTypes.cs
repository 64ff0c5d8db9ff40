/*
 * Resolves a component's simple name to its class by reflecting over the loaded assemblies. Find
 * and Names share two tables under one lock. Scan loads the game assemblies beside the engine,
 * builds both tables afresh and then replaces the old pair.
 */
using System.Reflection;

namespace Stickstorm.Engine;

/// <summary>Component classes by their simple name, from the engine and every game assembly beside it.</summary>
internal static class ComponentTypes
{
    private static readonly object s_lock = new();
    private static Dictionary<string, Type>? s_byName;
    private static HashSet<string>? s_ambiguous;

    public static Type? Find(string name, out bool ambiguous)
    {
        lock (s_lock)
        {
            // Misses are not remembered: an unknown name scans again on each call, so a component
            // from an assembly loaded since the last scan is still found.
            if (s_byName is null || !s_byName.ContainsKey(name))
            {
                Scan();
            }
            // An ambiguous name still returns the type met first; this flag is the only sign of
            // the clash.
            ambiguous = s_ambiguous!.Contains(name);
            return s_byName!.GetValueOrDefault(name);
        }
    }

    public static IEnumerable<string> Names
    {
        get
        {
            lock (s_lock)
            {
                if (s_byName is null)
                {
                    Scan();
                }
                return [.. s_byName!.Keys];
            }
        }
    }

    private static void Scan()
    {
        LoadAssembliesBesideEngine();
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // Only the engine and assemblies that reference it directly are searched, which spares
            // listing the types of unrelated libraries.
            if (assembly != engine && !References(assembly, engine))
            {
                continue;
            }
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                // Types that failed to load are null in this array; the others remain usable, and
                // the loop below skips the nulls.
                types = ex.Types;
            }
            foreach (var type in types)
            {
                if (type is null || type.IsAbstract || type.IsGenericType || !typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
                {
                    continue;
                }
                // If two assemblies each define a Door, the first one scanned keeps the key and
                // "Door" becomes ambiguous. Meeting the very same type again is no clash.
                if (!byName.TryAdd(type.Name, type) && byName[type.Name] != type)
                {
                    ambiguous.Add(type.Name);
                }
            }
        }
        s_byName = byName;
        s_ambiguous = ambiguous;
    }

    private static bool References(Assembly assembly, Assembly engine)
    {
        var engineName = engine.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            // Only the simple name is compared, so a reference to another version of the engine
            // also counts.
            if (reference.Name == engineName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Game assemblies may not be loaded yet when content is read first; load them so their components are known.</summary>
    private static void LoadAssembliesBesideEngine()
    {
        var loaded = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            loaded.Add(a.GetName().Name ?? "");
        }
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "Stickstorm.*.dll"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (loaded.Contains(name) || name.EndsWith(".Tests", StringComparison.Ordinal))
            {
                continue;
            }
            try
            {
                Assembly.Load(new AssemblyName(name));
            }
            catch (Exception ex) when (ex is FileNotFoundException or BadImageFormatException or FileLoadException)
            {
                // Not a loadable assembly of ours; nothing in it can be a component.
            }
        }
    }
}
