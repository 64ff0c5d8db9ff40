using System.Reflection;

namespace Stickstorm.Desktop;

/// <summary>The running executable's version, as its build stamped it (see version.props).</summary>
public static class ProgramVersion
{
    public static string Current { get; } =
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? "0.0.0-unknown";
}
