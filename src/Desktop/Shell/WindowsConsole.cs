using System.Runtime.InteropServices;

namespace Stickstorm.Desktop;

/// <summary>
/// The Windows builds of the executables are window programs, so a double-click opens no console. Started from a
/// terminal without redirection it has no output at all; attaching to the terminal's console lets
/// --version, --check and error lines reach the player. Redirected output is left as it is.
/// </summary>
public static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows() && GetStdHandle(StandardOutput) == 0)
        {
            AttachConsole(AttachParentProcess);
        }
    }

    [DllImport("kernel32.dll")]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int handle);
}
