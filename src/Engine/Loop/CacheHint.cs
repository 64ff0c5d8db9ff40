using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Stickstorm.Engine;

/// <summary>
/// Asks the processor to load an object a pass will reach a little later. A prefetch never
/// faults, so an address the collector has moved since costs one wasted load and nothing else.
/// Where the runtime offers no prefetch instruction this does nothing.
/// </summary>
internal static class CacheHint
{
    private const int LineSize = 64;

    /// <summary>Fetches the first <paramref name="lines"/> cache lines of <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? target, int lines = 1)
    {
        if (!Sse.IsSupported || target is null)
        {
            return;
        }
        var address = (byte*)Unsafe.As<object, nint>(ref target);
        for (var i = 0; i < lines; i++)
        {
            Sse.Prefetch0(address + i * LineSize);
        }
    }
}
