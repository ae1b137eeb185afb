using System.Globalization;
using System.Text;

namespace Threeline.App;

/// <summary>
/// One running game per data folder: the file "threeline.lock" in it, held open and locked by this process
/// for as long as it runs (the system releases it when the process ends in any way, a kill included). Two
/// copies on one folder would each save their own picture of the progress over the other's.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "threeline.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock, or null when another process holds it.</summary>
    public static DataFolderLock? TryTake(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        FileStream file;
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Unix), not only a sharing mode.
            // Unbuffered: a write that fails (a full disk) fails here, and leaves nothing for the close to flush again.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        try
        {
            file.SetLength(0);
            file.Write(Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException) { } // the process id in the file is only a courtesy for whoever looks
        return new DataFolderLock(file);
    }

    public void Dispose()
    {
        // Closing the lock must never turn a clean exit into an error: the system drops the lock in any case.
        try { _file.Dispose(); }
        catch (IOException) { }
    }
}
