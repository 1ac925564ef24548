namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// Writes log lines to a file, flushed line by line so a crash keeps the tail. With
/// <c>keepPrevious</c> the log of the previous run is first moved to "NAME.1.EXT" (log.txt becomes
/// log.1.txt), so a crash can still be read after the next start.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path, bool keepPrevious = false)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (keepPrevious && File.Exists(path))
            {
                File.Move(path, PreviousPath(path), overwrite: true);
            }
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] Cannot open log file: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        _writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");
    }

    public void Dispose() => _writer?.Dispose();

    /// <summary>Where the previous run's log is kept: log.txt → log.1.txt.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));
}
