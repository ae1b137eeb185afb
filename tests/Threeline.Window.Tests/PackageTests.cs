using System.Diagnostics;
using Threeline.Engine.RaylibHost.Drawing;
using Threeline.Game.Scenes;
using Threeline.Game.Scenes.Dev;

namespace Threeline.Window.Tests;

/// <summary>
/// The self-contained Linux package (scripts/package), started from a fresh copy with no .NET on the PATH,
/// no DOTNET_ROOT and an empty home folder (scripts/check-package does the run; this test reads what it left).
/// </summary>
public sealed class PackageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threeline-package-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_package_starts_on_a_clean_machine_folder_and_shows_the_title()
    {
        if (!OperatingSystem.IsLinux()) return; // the Linux package is built and run only on Linux
        var root = RepoRoot();
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(root, "scripts", "check-package"));
        psi.ArgumentList.Add(_dir);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the package check took more than 5 minutes");
        }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");

        var said = File.ReadAllText(Path.Combine(_dir, "run.txt"));
        Assert.Contains("Scene: Login", said);
        // Content came from beside the executable, and the saves went to the player's (empty) home folder.
        var package = Path.Combine(_dir, "threeline-linux-x64");
        Assert.True(File.Exists(Path.Combine(package, "content", "settings.json")));
        Assert.Contains($"data {Path.Combine(_dir, "home", ".local", "share", "threeline")}", said);
        // The Hangul font travels in the package when the building machine has it (scripts/package says so otherwise).
        if (File.Exists("/usr/share/fonts/truetype/nanum/NanumGothic.ttf"))
            Assert.Contains($"Font: {Path.Combine(package, "content", "Fonts", "NanumGothic.ttf")}", said);
        // The player's copy has the game's scenes and none of the development scenes.
        var scenes = File.ReadAllLines(Path.Combine(_dir, "scenes.txt"));
        Assert.All(SceneCatalog.GameScenes, s => Assert.Contains(s.Name, scenes));
        Assert.All(DevScenes.All, s => Assert.DoesNotContain(s.Name, scenes));
        Assert.DoesNotContain("does not exist", said);
        Assert.DoesNotContain("[Error]", said);

        var img = RasterImage.Decode(File.ReadAllBytes(Path.Combine(_dir, "title.png"))) ?? throw new InvalidDataException("not a PNG");
        Assert.True(img.Width % 720 == 0 && img.Height == img.Width / 720 * 1280, $"{img.Width}x{img.Height} is not the virtual screen");
        Assert.True(img.DistinctColours(256) >= 64, "the title should be full of colour");

        InstallsIntoTheDesktop(package);
    }

    /// <summary>The package's own step puts its menu entry, icons and description where a desktop looks, and takes them away.</summary>
    private void InstallsIntoTheDesktop(string package)
    {
        var share = Path.Combine(_dir, "share with space");
        Assert.Equal(0, Bash(Path.Combine(package, "install-desktop"), "--prefix", share));
        var entry = File.ReadAllText(Path.Combine(share, "applications", "com.threeline.game.desktop"));
        Assert.Contains($"Exec=\"{Path.Combine(package, "Threeline")}\"", entry);
        Assert.Contains("Icon=com.threeline.game", entry);
        Assert.DoesNotContain("@EXEC@", entry);
        Assert.Contains("<id>com.threeline.game</id>", File.ReadAllText(Path.Combine(share, "metainfo", "com.threeline.game.metainfo.xml")));
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var icon = RasterImage.Decode(File.ReadAllBytes(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "com.threeline.game.png")))!;
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        Assert.Equal(0, Bash(Path.Combine(package, "install-desktop"), "--prefix", share, "--uninstall"));
        Assert.False(File.Exists(Path.Combine(share, "applications", "com.threeline.game.desktop")));
        Assert.False(File.Exists(Path.Combine(share, "icons", "hicolor", "64x64", "apps", "com.threeline.game.png")));
    }

    private static int Bash(params string[] args)
    {
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Threeline.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Threeline.sln not found above " + AppContext.BaseDirectory);
    }
}
