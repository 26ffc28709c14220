using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stackhouse.Desktop.Audio;

/// <summary>
/// The ALSA library writes a line to stderr for every device it probes and cannot open: about
/// thirty on a machine without a sound card. Its error handler is set to one that drops them;
/// the backend says once, in its own words, that there is no sound. Where there is no ALSA
/// (other systems, or the library missing) nothing changes.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; the fixed arguments arrive where a plain function expects them.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
