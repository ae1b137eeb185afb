using System.Diagnostics;

namespace Threeline.LevelForge.Report;

/// <summary>
/// The font the charts write with. The Skia build we ship has no fontconfig, so a font is found by file here and
/// handed to the plotting library by name; without one the charts would come out with no text at all.
/// </summary>
internal static class ChartFont
{
    public const string Name = "LevelForgeChart";

    private static readonly string[] s_knownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    ];

    private static readonly Lazy<string?> s_registered = new(Register);

    /// <summary>The registered font's name, or null when this machine has no font file we can find.</summary>
    public static string? Ensure() => s_registered.Value;

    private static string? Register()
    {
        var file = s_knownPaths.FirstOrDefault(File.Exists) ?? FontConfigMatch();
        if (file is null) return null;
        ScottPlot.Fonts.AddFontFile(Name, file, bold: false, italic: false);
        ScottPlot.Fonts.AddFontFile(Name, file, bold: true, italic: false);
        return Name;
    }

    private static string? FontConfigMatch()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-f", "%{file}", "sans-serif" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var text = p.StandardOutput.ReadToEnd().Trim();
            return p.WaitForExit(5000) && p.ExitCode == 0 && File.Exists(text) ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
