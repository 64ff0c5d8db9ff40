using System.Runtime.InteropServices;

namespace Stickstorm.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. raylib's window layer (GLFW, built for
/// X11 here) crashes the process when it cannot open its display, so the host asks first. The
/// connection that answered stays open for the life of the process: an X server with no other
/// client (a bare Xvfb) resets when its last client leaves, and a window opened in that moment fails.
/// </summary>
internal static class X11Display
{
    private const string Library = "libX11.so.6";

    private static IntPtr s_connection;
    private static string? s_connected;

    /// <summary>The connection that answered, or zero before one did; the host reads pointer clicks on it.</summary>
    public static IntPtr Connection => s_connection;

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
        problem = "";
        if (s_connection != IntPtr.Zero && s_connected == name)
        {
            return true;
        }
        try
        {
            // A connection to an earlier display is left alone: touching one whose server has gone ends the process.
            var connection = XOpenDisplay(name);
            if (connection == IntPtr.Zero)
            {
                problem = $"no display: cannot open X display '{name}' (is its X server running, and may this user connect to it?)";
                return false;
            }
            (s_connection, s_connected) = (connection, name);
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
}
