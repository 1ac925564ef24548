namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// Writes log lines to a file, flushed line by line so a crash keeps the tail. With
/// <c>keepPrevious</c> the log of the previous run is first moved to "NAME.1.EXT" (log.txt becomes
/// log.1.txt), so a crash can still be read after the next start. A file that grows past
/// <see cref="DefaultMaxBytes"/> in one run (an error repeated every frame for days) is moved there
/// too and a fresh one started, so the two files never hold more than twice that.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A normal run logs a few kilobytes; a runaway one is stopped well before it fills a disk.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter? _writer;

    public FileLogSink(string path, bool keepPrevious = false, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        _maxBytes = maxBytes;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (keepPrevious && File.Exists(path))
            {
                File.Move(path, PreviousPath(path), overwrite: true);
            }
            _writer = Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] Cannot open log file: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_writer is null)
        {
            return;
        }
        if (_writer.BaseStream.Position >= _maxBytes)
        {
            StartAfresh();
        }
        _writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");
    }

    public void Dispose() => _writer?.Dispose();

    /// <summary>Where the previous run's log is kept: log.txt → log.1.txt.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };

    private void StartAfresh()
    {
        _writer!.Dispose();
        _writer = null;
        try
        {
            File.Move(_path, PreviousPath(_path), overwrite: true);
            _writer = Open(_path);
            _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {LogLevel.Warning,-7} The log grew past {_maxBytes / 1024} KB; its earlier lines are in {Path.GetFileName(PreviousPath(_path))}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] Cannot start the log file afresh: {e.Message}");
        }
    }
}
