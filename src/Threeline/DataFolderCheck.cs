using Threeline.Engine;

namespace Threeline.App;

/// <summary>
/// Whether progress can be kept in the data folder, found out before the game starts by really writing there:
/// a folder that exists can still be read-only (mount, permissions, an owner left behind by a run as another
/// user), full, or have a folder where the progress file must go. Saving later would fail on every save and
/// the player would lose the session without seeing why.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>The files a save replaces in the data folder.</summary>
    public static readonly string[] SaveFiles = ["prefs.json", "prefs.json.bak"];

    /// <summary>Why the folder cannot keep progress, or null when a save can be written there.</summary>
    public static string? Problem(string dataDir)
    {
        foreach (var name in SaveFiles)
        {
            var path = Path.Combine(dataDir, name);
            if (Directory.Exists(path)) return $"'{name}' is a folder, where the progress file must be";
            if (!File.Exists(path)) continue;
            // The file must be replaceable: open it for writing without changing a byte.
            try { using var f = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"'{name}' cannot be written: {Why(e, path)}"; }
        }
        // A save writes a whole new file beside the old one: room for the largest of them, and a bit.
        long room = 64 << 10;
        foreach (var name in SaveFiles)
        {
            var info = new FileInfo(Path.Combine(dataDir, name));
            if (info.Exists) room = Math.Max(room, info.Length + (64 << 10));
        }
        var probe = AtomicFile.NewTempPath(Path.Combine(dataDir, ".write-check"));
        var made = false;
        try
        {
            using (var f = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                var block = new byte[64 << 10];
                for (long written = 0; written < room; written += block.Length) f.Write(block);
                f.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Why(e, probe);
        }
        finally
        {
            try { if (made) File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string Why(Exception e, string path) => SaveProblem.Of(e, path).Kind switch
    {
        SaveProblemKind.NoSpace => $"the disk is full ({e.Message})",
        SaveProblemKind.ReadOnly => $"it is read-only ({e.Message})",
        SaveProblemKind.NoPermission => $"this user may not write there, or it is locked against changes ({e.Message})",
        _ => e.Message,
    };
}
