/*
 * Fills the store's _rounds, _deleted and _skipped from its folder; the constructor runs it once,
 * while all three are still empty. Load picks the files by name, LoadOne reads each through
 * ReadFile and falls back to its ".bak", and Skip records what was refused. Nothing here calls
 * Changed, so Version stays 0 and no listener hears of a load.
 */
using System.Globalization;
using Threeline.Game.Platform;

namespace Threeline.Game.Rounds;

// Reading the rounds folder: every sound file loads, every other one is set aside and told, none stops the rest.
public sealed partial class OwnRoundStore
{
    private void Load()
    {
        string[] files;
        try
        {
            // No folder means no rounds yet, not a fault.
            if (!Directory.Exists(Folder)) return;
            files = Directory.GetFiles(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Skip(Folder, $"the folder cannot be listed ({e.Message})");
            return;
        }
        // GetFiles promises no order; sorting keeps the reports in the same order on every load.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = Path.GetFileName(path);
            if (file.Contains(".tmp-", StringComparison.Ordinal))
            {
                RemoveLeftover(path); // a write cut short: the file it was for is whole, old or new
                continue;
            }
            var id = OwnRoundFile.IdOfFileName(file);
            // "0123456789abcdef.json" passes, but the same name with ".bak" is too long, so a
            // backup is only reached through its damaged main file.
            if (id is null) continue; // backups, set-aside files and whatever else is not a round file
            LoadOne(id, path);
        }
    }

    private void LoadOne(string id, string path)
    {
        var (read, fault) = ReadFile(path, id);
        if (read is null)
        {
            // The damaged file is moved away first, as a restore writes to this same path.
            var aside = SetAside(path);
            Skip(aside, fault!);
            var backup = path + ".bak";
            if (!File.Exists(backup)) return;
            var (fromBackup, backupFault) = ReadFile(backup, id);
            if (fromBackup is null)
            {
                Skip(SetAside(backup), backupFault!);
                return;
            }
            Debug.LogWarning($"Round file {path} was restored from its backup.");
            read = fromBackup;
            // No backup path is passed, so the sound ".bak" stays as it is. If the write fails,
            // the round still loads from the bytes already read.
            try { AtomicFile.Write(path, File.ReadAllBytes(backup)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Round file {path} could not be restored from its backup ({e.Message}); the backup is used.");
            }
        }
        // Decode has checked that the id inside matches the file name, and that an unmarked file
        // holds a round.
        if (read.deleted) _deleted.Add(id);
        else _rounds[id] = read.entry!;
    }

    /// <summary>
    /// Gives either a file or a fault, never both, turning I/O errors into a fault so that one bad
    /// file cannot stop the loop.
    /// </summary>
    private static (OwnRoundFile? File, string? Fault) ReadFile(string path, string id)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked before the buffer is allocated; exactly 65536 bytes still passes.
            if (f.Length > MaxFileBytes) return (null, string.Create(CultureInfo.InvariantCulture, $"it is {f.Length} bytes, more than a round file can be"));
            var bytes = new byte[f.Length];
            // Throws EndOfStreamException, an IOException, if the file ends early, so the catch
            // below covers it.
            f.ReadExactly(bytes);
            return OwnRoundFile.Decode(bytes, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, "it cannot be read (" + e.Message + ")");
        }
    }

    private void Skip(string path, string why)
    {
        _skipped.Add($"{Path.GetFileName(path)}: {why}");
        Debug.LogError($"Round file {path} is skipped: {why}.");
    }

    /// <summary>Renames a damaged file to a name of its own (never over an earlier one), tells the title; returns that name.</summary>
    private static string SetAside(string path)
    {
        if (DamagedFile.SetAside(path, out var error) is { } aside)
        {
            DamagedFiles.Report(aside);
            return aside;
        }
        // The unchanged path is returned, so Skip names the file where it still lies.
        Debug.LogError($"Round file {path} could not be set aside: {error}");
        return path;
    }

    private static void RemoveLeftover(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"{path} could not be removed ({e.Message})."); }
    }
}
