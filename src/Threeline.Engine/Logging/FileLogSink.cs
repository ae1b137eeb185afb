using System.Globalization;

namespace Threeline.Engine;

/// <summary>
/// Appends log lines to a file; when it grows past its size limit it is moved to "name.1.log", the older ones
/// move up to "name.2.log" ..., and the oldest beyond <see cref="KeepFiles"/> is dropped, so logs never fill
/// the disk. A line that cannot be written (disk full, folder gone) is dropped; the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 2 * 1024 * 1024;
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Lock _lock = new();
    private StreamWriter? _writer;
    private int _linesSinceCheck;
    private const int LinesBetweenChecks = 64;

    /// <param name="path">The current log file.</param>
    /// <param name="maxBytes">Size after which the file is rotated.</param>
    /// <param name="keepFiles">Rotated files kept besides the current one.</param>
    public FileLogSink(string path, long maxBytes = MaxBytes, int keepFiles = 3)
    {
        _path = Path.GetFullPath(path);
        _maxBytes = Math.Max(1024, maxBytes);
        KeepFiles = Math.Max(1, keepFiles);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
    }

    public string FilePath => _path;

    public int KeepFiles { get; }

    /// <summary>The name of rotated file number <paramref name="n"/> (1 is the newest).</summary>
    public string RotatedPath(int n) =>
        Path.Combine(Path.GetDirectoryName(_path)!, Path.GetFileNameWithoutExtension(_path) + "." + n.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(_path));

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            try
            {
                // Now and then make sure the file is still there (a player may clear the log folder).
                if (_writer is not null && ++_linesSinceCheck >= LinesBetweenChecks)
                {
                    _linesSinceCheck = 0;
                    if (!File.Exists(_path))
                    {
                        _writer.Dispose();
                        _writer = null;
                    }
                }
                _writer ??= Open();
                var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                _writer.WriteLine($"{stamp} {level,-7} {message}");
                _writer.Flush();
                if (_writer.BaseStream.Length > _maxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        return new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = false };
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Delete(RotatedPath(KeepFiles));
        for (var n = KeepFiles - 1; n >= 1; n--)
            if (File.Exists(RotatedPath(n))) File.Move(RotatedPath(n), RotatedPath(n + 1), overwrite: true);
        File.Move(_path, RotatedPath(1), overwrite: true);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
