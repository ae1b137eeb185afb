using System.Diagnostics;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>Opens web and mail addresses in the player's browser; anything else (files, commands) is refused.</summary>
public static class UrlOpener
{
    public static bool IsAllowed(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && uri.Scheme is "http" or "https" or "mailto";

    /// <summary>Opens <paramref name="url"/>; <paramref name="failed"/> runs (on a worker thread when the opener
    /// ends badly) when nothing could open it. On Linux and macOS the opener's exit code says so; Windows'
    /// explorer gives no usable one, so there only a failure to start counts.</summary>
    public static void Open(string url, LogHub log, Action? failed = null)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Warning($"Not opening '{url}': only web and mail addresses are opened.");
            failed?.Invoke();
            return;
        }
        try
        {
            var tool = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            // The address is one argument, never passed through a shell.
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            var process = Process.Start(psi);
            if (process is null)
            {
                failed?.Invoke();
                return;
            }
            if (OperatingSystem.IsWindows())
            {
                process.Dispose();
                return;
            }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                var code = process.ExitCode;
                process.Dispose();
                if (code == 0) return;
                log.Warning($"Could not open '{url}': {tool} ended with {code}");
                failed?.Invoke();
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open '{url}': {e.Message}");
            failed?.Invoke();
        }
    }
}
