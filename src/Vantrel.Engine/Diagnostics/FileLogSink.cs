using System.Text;

namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// Writes log lines to a file, each written through at once so a crash keeps the tail. With
/// <c>keepPrevious</c> the log of the previous run is first moved to "NAME.1.EXT" (log.txt becomes
/// log.1.txt), so a crash can still be read after the next start. A file that grows past
/// <see cref="DefaultMaxBytes"/> in one run (an error repeated every frame for days) is moved there
/// too and a fresh one started, so the two files never hold more than twice that. A line the disk has
/// no room for (or that fails to be written for any other reason) is dropped: the game plays on, the
/// first such failure of the run is said once on standard error, never in the log itself, and when the
/// disk takes lines again the log marks how many were dropped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A normal run logs a few kilobytes; a runaway one is stopped well before it fills a disk.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly TextWriter _problems;
    private FileStream? _stream;
    private bool _reported;

    public FileLogSink(string path, bool keepPrevious = false, long maxBytes = DefaultMaxBytes, TextWriter? problems = null)
    {
        _path = path;
        _maxBytes = maxBytes;
        _problems = problems ?? Console.Error;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (keepPrevious && File.Exists(path))
            {
                File.Move(path, PreviousPath(path), overwrite: true);
            }
            _stream = Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"[error] Cannot open log file: {e.Message}");
        }
    }

    /// <summary>Lines dropped since the log last took one (a full disk), not yet marked in it.</summary>
    public int DroppedLines { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (_stream is null)
        {
            return;
        }
        if (_stream.Position >= _maxBytes)
        {
            StartAfresh();
        }
        Append($"{Stamp()} {level,-7} {message}");
    }

    public void Dispose()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a close that still fails has nothing left to lose.
        }
        _stream = null;
    }

    /// <summary>The local date and time a line starts with: "2027-01-03 11:52:07.412".</summary>
    public static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the previous run's log is kept: log.txt → log.1.txt.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>Unbuffered, so a line that cannot be written fails at once and nothing is left to fail again later.</summary>
    private static FileStream Open(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);

    private void Append(string line)
    {
        try
        {
            if (DroppedLines > 0)
            {
                // The gap is marked where it is, once the disk takes lines again.
                _stream!.Write(Encoding.UTF8.GetBytes($"{Stamp()} {LogLevel.Warning,-7} {DroppedLines} log line{(DroppedLines == 1 ? " was" : "s were")} dropped here: the log file could not be written{Environment.NewLine}"));
                DroppedLines = 0;
            }
            _stream!.Write(Encoding.UTF8.GetBytes(line + Environment.NewLine));
        }
        catch (IOException e)
        {
            DroppedLines++;
            if (!_reported)
            {
                // Said once, and not through the log: the log is what just failed.
                _reported = true;
                Say($"[error] The log file {Path.GetFileName(_path)} cannot be written ({e.Message}); lines it cannot take are dropped");
            }
        }
    }

    /// <summary>A word on standard error about the log itself; a console that cannot take it either loses it.</summary>
    private void Say(string line)
    {
        try
        {
            _problems.WriteLine(line);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }

    private void StartAfresh()
    {
        Dispose();
        try
        {
            File.Move(_path, PreviousPath(_path), overwrite: true);
            _stream = Open(_path);
            Append($"{Stamp()} {LogLevel.Warning,-7} The log grew past {_maxBytes / 1024} KB; its earlier lines are in {Path.GetFileName(PreviousPath(_path))}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"[error] Cannot start the log file afresh: {e.Message}");
        }
    }
}
