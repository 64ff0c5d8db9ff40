using System.Runtime.InteropServices;

namespace Stickstorm.Desktop;

/// <summary>
/// ALSA prints every failed guess at a sound card straight to stderr, dozens of lines on a machine
/// without one, while the audio library looks for a device. Its error handler is replaced with one
/// that drops them; where ALSA is absent there is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool s_silenced;

    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    // The handler is variadic in C; the trailing arguments are never read, which every Linux calling convention allows.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
