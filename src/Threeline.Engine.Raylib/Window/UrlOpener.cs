using System.Diagnostics;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>Opens web and mail addresses in the player's browser; anything else (files, commands) is refused.</summary>
public static class UrlOpener
{
    public static bool IsAllowed(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && uri.Scheme is "http" or "https" or "mailto";

    public static void Open(string url, LogHub log)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Warning($"Not opening '{url}': only web and mail addresses are opened.");
            return;
        }
        try
        {
            var tool = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            // The address is one argument, never passed through a shell.
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open '{url}': {e.Message}");
        }
    }
}
