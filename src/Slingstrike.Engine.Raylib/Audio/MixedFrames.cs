using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib.Audio;

/// <summary>
/// Counts the frames raylib's audio thread mixes. A device that stops taking sound (unplugged, driver gone) stops
/// this count, which is how the game notices it lost its device.
/// </summary>
internal static unsafe class MixedFrames
{
    private static long _count;

    public static long Count => Volatile.Read(ref _count);

    public static delegate* unmanaged[Cdecl]<void*, uint, void> Processor => &OnMixed;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(void* buffer, uint frames) => Interlocked.Add(ref _count, frames);
}
