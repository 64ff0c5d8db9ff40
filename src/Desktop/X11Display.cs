using System.Runtime.InteropServices;

namespace Stickstorm.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. raylib's window layer (GLFW, built for
/// X11 here) crashes the process when it cannot open its display, so the host asks first.
/// </summary>
internal static class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>True when a connection to the display opens; otherwise one line a player can act on.</summary>
    public static bool Answers(out string problem)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (start a desktop session, or run under Xvfb with DISPLAY=:N)"
                : "no display: DISPLAY is not set; the window opens through X11, so under Wayland run it with XWayland (DISPLAY=:N)";
            return false;
        }
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                problem = $"no display: cannot open X display '{name}' (is its X server running, and may this user connect to it?)";
                return false;
            }
            XCloseDisplay(display);
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"no display: cannot load {Library} to reach X display '{name}' (install libx11-6)";
            return false;
        }
    }

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);
}
