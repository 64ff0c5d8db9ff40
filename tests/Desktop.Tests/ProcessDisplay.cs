using System.Runtime.InteropServices;

namespace Stickstorm.Desktop.Tests;

/// <summary>
/// Points this process at a display while a window opens in it, and back after. The C library's
/// copy of the environment is set too: on Unix, .NET keeps its own, and raylib's window layer reads
/// DISPLAY from the C library's, so a window would otherwise look for the test runner's display.
/// </summary>
internal sealed class ProcessDisplay : IDisposable
{
    private const string Name = "DISPLAY";

    private readonly string? _previous;

    private ProcessDisplay(string display)
    {
        _previous = Environment.GetEnvironmentVariable(Name);
        Set(display);
    }

    public static ProcessDisplay Use(TestDisplay display) => new(display.Name);

    public void Dispose() => Set(_previous);

    private static void Set(string? value)
    {
        Environment.SetEnvironmentVariable(Name, value);
        var failed = value is null ? unsetenv(Name) : setenv(Name, value, 1);
        if (failed != 0)
        {
            throw new InvalidOperationException($"could not set {Name} for this process (errno {Marshal.GetLastPInvokeError()})");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
