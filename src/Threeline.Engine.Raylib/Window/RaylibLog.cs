using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>
/// Sends raylib's own log lines into the game's log (prefixed "raylib: "), so window, GPU and audio problems
/// end up in the log file. The native callback is process-wide, hence the one static target.
/// </summary>
public static unsafe class RaylibLog
{
    private static LogHub? s_target;

    public static void Install(LogHub hub)
    {
        s_target = hub;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var hub = s_target;
            if (hub is null || format is null) return;
            var text = VarArgsFormatter.Format(format, args);
            var lvl = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                _ => LogLevel.Info,
            };
            hub.Write(lvl, "raylib: " + text);
        }
        catch
        {
            // An exception must never cross back into native code: the line is lost, the game goes on.
        }
    }
}

/// <summary>
/// Formats a C printf format with its va_list into a bounded buffer (longer messages are cut, never overrun).
/// When the C library cannot be reached, the bare format string is used instead.
/// </summary>
internal static unsafe class VarArgsFormatter
{
    private const int BufferSize = 1024;
    private static bool s_unavailable;

    public static string Format(sbyte* format, sbyte* args)
    {
        if (!s_unavailable && args is not null)
        {
            try
            {
                var buffer = stackalloc byte[BufferSize];
                var n = OperatingSystem.IsWindows()
                    ? WinVsnprintf(buffer, BufferSize, format, args)
                    : LibcVsnprintf(buffer, BufferSize, format, args);
                // C99 returns the untruncated length; the old Windows one returns -1 when it had to cut.
                if (n < 0 && OperatingSystem.IsWindows()) n = BufferSize - 1;
                if (n >= 0)
                {
                    var len = Math.Min(n, BufferSize - 1);
                    buffer[len] = 0;
                    return Encoding.UTF8.GetString(buffer, len);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_unavailable = true;
            }
        }
        return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int LibcVsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "_vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WinVsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
