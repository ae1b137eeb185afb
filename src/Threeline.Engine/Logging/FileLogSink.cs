using System.Globalization;

namespace Threeline.Engine;

/// <summary>
/// Appends log lines to a file; when it grows past <see cref="MaxBytes"/> it is moved to "name.1.log" (the
/// older one is dropped), so logs never fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 2 * 1024 * 1024;
    private readonly string _path;
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        _path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public string FilePath => _path;

    public void Write(LogLevel level, string message)
    {
        _writer ??= Open();
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _writer.WriteLine($"{stamp} {level,-7} {message}");
        _writer.Flush();
        if (_writer.BaseStream.Length > MaxBytes) Rotate();
    }

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        var old = Path.ChangeExtension(_path, ".1.log");
        File.Move(_path, old, overwrite: true);
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
