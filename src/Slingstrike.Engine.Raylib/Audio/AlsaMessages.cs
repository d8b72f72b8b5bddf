using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Slingstrike.Engine.Raylib.Audio;

/// <summary>
/// Keeps the ALSA library from printing its own errors to standard error: on a machine without a sound card it
/// prints dozens while the audio device is probed, where the game logs one warning that says what matters.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        _silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // ALSA calls this with a printf argument list after the format; a handler that takes none may leave it unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
