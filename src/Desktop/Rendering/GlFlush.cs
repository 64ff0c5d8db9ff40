using System.Runtime.InteropServices;

namespace Stickstorm.Desktop;

/// <summary>
/// glFlush from the system's OpenGL library: hands the frame's draws to the driver so a software
/// rasteriser's threads start on them while the main thread goes on. Where the library cannot be
/// found it does nothing, and the draws start at the swap as before.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Find();

    public static void Run()
    {
        if (s_flush is not null)
        {
            s_flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }
        return null;
    }
}
