using System.Diagnostics;

namespace Threeline.Game.Tests.Platform;

/// <summary>
/// Makes a folder refuse new files even for a superuser (the tests run as root, where permissions stop
/// nothing): the immutable attribute (chattr +i) as root, read-only permissions otherwise.
/// </summary>
internal static class UnwritableFolder
{
    private static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>Why this machine cannot make a folder unwritable, or null when it can.</summary>
    public static readonly Lazy<string?> Unsupported = new(() =>
    {
        if (OperatingSystem.IsWindows()) return "no read-only folders for the tests on Windows";
        var probe = Directory.CreateTempSubdirectory("threeline-ro-").FullName;
        try
        {
            Make(probe);
            try
            {
                File.WriteAllText(Path.Combine(probe, "x"), "x");
                return "a folder made unwritable still took a file (no chattr, or a file system without attributes)";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            finally { Undo(probe); }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception) { return e.Message; }
        finally
        {
            try { Directory.Delete(probe, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    });

    public static void Make(string folder)
    {
        Directory.CreateDirectory(folder);
        if (IsRoot) Chattr("+i", folder);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    public static void Undo(string folder)
    {
        if (IsRoot) Chattr("-i", folder);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Chattr(string flag, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} {path}: {err.Trim()}");
    }
}

/// <summary>A test that needs <see cref="UnwritableFolder"/>; skipped, with the reason, where the machine cannot.</summary>
internal sealed class UnwritableFolderFactAttribute : FactAttribute
{
    public UnwritableFolderFactAttribute()
    {
        if (UnwritableFolder.Unsupported.Value is { } why) Skip = why;
    }
}
