/*
 * Picks a font file by trying sources from most to least specific and stopping at the first that
 * yields an existing file. Find runs the order: the configured path, fontconfig's Korean fonts by
 * preferred name, any plain Korean font, the fixed paths, then fontconfig's sans-serif match. The
 * fontconfig steps start command-line tools through RunFontConfig, whose null on failure becomes
 * an empty list or null, so a system without those tools simply falls through to the next source.
 */
using System.Diagnostics;

namespace Threeline.Engine.RaylibHost.Text;

/// <summary>
/// Finds a font file that covers Latin and Hangul: the one the settings name, else NanumGothic or Noto CJK
/// as fontconfig knows them, else their usual Debian paths; a Latin-only font as a last resort.
/// </summary>
public static class FontLocator
{
    private static readonly string[] s_knownPaths =
    [
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/noto/NotoSansKR-Regular.ttf",
        "C:/Windows/Fonts/malgun.ttf",
        "/System/Library/Fonts/AppleSDGothicNeo.ttc",
    ];

    /// <summary>
    /// Order is priority: Find searches the whole Korean list for one name before trying the next.
    /// </summary>
    private static readonly string[] s_preferred = ["NanumGothic", "NotoSansCJK", "NotoSansKR", "Noto Sans CJK", "NanumBarunGothic"];

    /// <param name="configured">The settings' "font": a path, absolute or inside the content folder.</param>
    /// <returns>The font file and whether it covers Hangul; null when no font file exists at all.</returns>
    public static (string path, bool hangul)? Find(string? configured, string contentRoot, LogHub log)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            // A relative path is resolved against the content folder. Hangul coverage is reported
            // as true here without inspecting the font.
            var p = Path.IsPathRooted(configured) ? configured : Path.Combine(contentRoot, configured);
            if (File.Exists(p)) return (Path.GetFullPath(p), true);
            log.Warning($"The font named in settings.json ('{configured}') does not exist; looking for a system font.");
        }
        var korean = FontConfigList(":lang=ko");
        foreach (var want in s_preferred)
        {
            // Spaces are removed because the comparison is with file names: "Noto Sans CJK" is
            // sought as "NotoSansCJK".
            var hit = korean.FirstOrDefault(f => Path.GetFileName(f).Contains(want.Replace(" ", ""), StringComparison.OrdinalIgnoreCase)
                                                 && !IsStyled(f));
            if (hit is not null) return (hit, true);
        }
        var regular = korean.FirstOrDefault(f => !IsStyled(f));
        if (regular is not null) return (regular, true);
        foreach (var p in s_knownPaths)
            if (File.Exists(p)) return (p, true);
        var latin = FontConfigMatch("sans-serif");
        if (latin is not null && File.Exists(latin))
        {
            log.Warning($"No font with Hangul found (install fonts-nanum); Korean text will show as boxes. Using {latin}.");
            return (latin, false);
        }
        return null;
    }

    /// <summary>
    /// Judges by file name alone, so NanumGothicBold.ttf is passed over while NanumGothic.ttf is
    /// kept.
    /// </summary>
    private static bool IsStyled(string file)
    {
        var n = Path.GetFileNameWithoutExtension(file);
        return n.Contains("Bold", StringComparison.OrdinalIgnoreCase) || n.Contains("Light", StringComparison.OrdinalIgnoreCase)
            || n.Contains("Coding", StringComparison.OrdinalIgnoreCase) || n.Contains("Italic", StringComparison.OrdinalIgnoreCase)
            || n.Contains("Mono", StringComparison.OrdinalIgnoreCase);
    }

    private static List<string> FontConfigList(string pattern)
    {
        var output = RunFontConfig("fc-list", pattern, "file");
        // fc-list ends each path with a colon, so "/x/NanumGothic.ttf: " is trimmed to the bare
        // path before the existence check. Ordinal sorting makes the first match independent of
        // the tool's output order.
        return output is null
            ? new List<string>()
            : output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(l => l.TrimEnd(':')).Where(File.Exists).Order(StringComparer.Ordinal).ToList();
    }

    private static string? FontConfigMatch(string pattern)
    {
        var output = RunFontConfig("fc-match", "-f", "%{file}", pattern);
        return string.IsNullOrWhiteSpace(output) ? null : output.Trim();
    }

    private static string? RunFontConfig(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Output is drained before waiting, since a child blocked on a full pipe would not
            // exit. ExitCode is read only after the wait succeeds, because it throws while the
            // process runs.
            var text = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(5000) && p.ExitCode == 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
