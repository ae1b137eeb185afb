using System.Runtime.InteropServices;

namespace Threeline.Engine;

/// <summary>Replaces a file so that readers only ever see the old or the new content, whole.</summary>
public static partial class AtomicFile
{
    // One writer at a time inside the process; the temp name carries the process id, so two running copies
    // of the game never write into each other's temp file.
    private static readonly Lock s_lock = new();
    private static bool s_noDirectorySync;

    /// <summary>The temp file a write of <paramref name="path"/> goes through in this process.</summary>
    public static string TempPathFor(string path) => path + ".tmp-" + Environment.ProcessId;

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temp file beside <paramref name="path"/>, flushes it to the disk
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
            var tmp = TempPathFor(path);
            try
            {
                using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    f.Write(bytes);
                    f.Flush(flushToDisk: true);
                }
                if (backupPath is not null && File.Exists(path)) File.Replace(tmp, path, backupPath, ignoreMetadataErrors: true);
                else File.Move(tmp, path, overwrite: true);
            }
            catch
            {
                try { File.Delete(tmp); }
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
