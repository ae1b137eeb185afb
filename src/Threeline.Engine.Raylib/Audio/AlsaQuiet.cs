using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Threeline.Engine.RaylibHost.Audio;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a screenful of errors to stderr while the audio
/// device is probed. This hands ALSA a handler that drops them; the game's own log still says once that it
/// plays muted. Nothing happens where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setter)) return;
        // The handler is variadic in C; it reads none of the extra arguments, which every Linux ABI allows.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setter)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
