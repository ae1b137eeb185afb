using System.Runtime.InteropServices;

namespace Threeline.Engine;

/// <summary>Replaces a file so that readers only ever see the old or the new content, whole.</summary>
public static partial class AtomicFile
{
    // One writer at a time inside the process. The temp name is random and the temp file is made new (never
    // opened when something is already there), so a file or link planted beside the target, in a folder a sync
    // client or another user can write, is never written through.
    private static readonly Lock s_lock = new();
    private static bool s_noDirectorySync;

    /// <summary>What every temp name beside <paramref name="path"/> starts with (for clearing leftovers).</summary>
    public static string TempPrefixFor(string path) => path + ".tmp-";

    /// <summary>A fresh, unpredictable temp name beside <paramref name="path"/>.</summary>
    public static string NewTempPath(string path) =>
        TempPrefixFor(path) + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new temp file of a random name beside <paramref name="path"/>, flushes it to the disk
    /// (fsync), swaps it in with <see cref="File.Replace(string, string, string?, bool)"/> keeping the previous
    /// file as <paramref name="backupPath"/> when given (a plain rename otherwise, or when there is no previous
    /// file), then syncs the folder so the swap itself survives a power cut.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path)!;
        lock (s_lock)
        {
            Directory.CreateDirectory(dir);
            var tmp = NewTempPath(path);
            var made = false;
            try
            {
                using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    made = true;
                    f.Write(bytes);
                    f.Flush(flushToDisk: true);
                }
                if (backupPath is not null && File.Exists(path)) File.Replace(tmp, path, backupPath, ignoreMetadataErrors: true);
                else File.Move(tmp, path, overwrite: true);
            }
            catch
            {
                try { if (made) File.Delete(tmp); } // only ours: whatever stood at the name before is left alone
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
                throw;
            }
            SyncDirectory(dir);
        }
    }

    public static void WriteText(string path, string text, string? backupPath = null) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath);

    /// <summary>
    /// Makes a rename inside <paramref name="dir"/> durable (POSIX needs the folder itself synced). False when
    /// the folder could not be synced; Windows makes renames durable by itself.
    /// </summary>
    public static bool SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows() || s_noDirectorySync) return true;
        try
        {
            var fd = open(dir, 0 /* O_RDONLY: the flag values of the others differ between processors */);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noDirectorySync = true; // no C library to ask: the rename is as durable as the system makes it
            return false;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
