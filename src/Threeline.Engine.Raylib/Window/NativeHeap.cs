using System.Runtime.InteropServices;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>
/// Gives memory freed by the native libraries back to the system after loading: the C heap keeps what was freed
/// (decoded pictures, font rasterising, the GL driver's staging copies) for reuse, and Skia keeps its caches.
/// </summary>
internal static partial class NativeHeap
{
    public static void Release()
    {
        SkiaSharp.SKGraphics.PurgeAllCaches();
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // not glibc (musl has no malloc_trim): the memory stays with the process, as before
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
