using System.Globalization;
using System.Text;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Desktop;

/// <summary>
/// What is left when the game fails where nothing catches it: <c>crash-TIME.txt</c> in the data folder
/// with the version, the system, the exception with its stack and the last <see cref="KeptLines"/> log
/// lines; one line on standard error says where it is, and the process ends with <see cref="ExitCode"/>
/// at once, without tearing the game down (the saved data stays as the last change wrote it).
/// </summary>
internal sealed class CrashReport : ILogSink
{
    public const int KeptLines = 50;

    /// <summary>The exit code of a crashed run (1 and 2 are a run that could not start and a bad command line).</summary>
    public const int ExitCode = 3;

    /// <summary>A test asks for a crash at a frame with this environment setting (the frame's number).</summary>
    public const string TestVariable = "VANTREL_TEST_CRASH_FRAME";

    private readonly Queue<string> _recent = new();
    private readonly Lock _gate = new();
    private readonly string _folder;
    private int _written;

    private CrashReport(string folder)
    {
        _folder = folder;
    }

    /// <summary>The frame at which a test asked the host to fail, or null.</summary>
    public static long? TestCrashFrame { get; } =
        long.TryParse(Environment.GetEnvironmentVariable(TestVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) ? frame : null;

    /// <summary>Keeps the recent log lines and writes the report for an exception no one catches, on any thread.</summary>
    public static CrashReport Install(string folder)
    {
        var report = new CrashReport(folder);
        Log.AddSink(report);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            report.Fail(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
        };
        return report;
    }

    /// <summary>The host's own failure: when a test asked for one at this frame.</summary>
    public static void CheckTestCrash(long frame)
    {
        if (TestCrashFrame == frame)
        {
            throw new InvalidOperationException($"A crash asked for by {TestVariable} at frame {frame}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _recent.Enqueue($"{FileLogSink.Stamp()} {level,-7} {message}");
            while (_recent.Count > KeptLines)
            {
                _recent.Dequeue();
            }
        }
    }

    /// <summary>Writes the report, says where it is and ends the process.</summary>
    public void Fail(Exception exception)
    {
        // A second failure while the first is being reported (another thread) waits for the exit.
        if (Interlocked.Exchange(ref _written, 1) == 0)
        {
            var path = WriteFile(exception);
            Console.Error.WriteLine(path is null
                ? $"Vantrel crashed ({exception.GetType().Name}: {exception.Message}); the crash report could not be written"
                : $"Vantrel crashed ({exception.GetType().Name}: {exception.Message}); the crash report is {path}");
        }
        Environment.Exit(ExitCode);
    }

    private string? WriteFile(Exception exception)
    {
        string[] recent;
        lock (_gate)
        {
            recent = [.. _recent];
        }
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"Vantrel crash report, {FileLogSink.Stamp()}")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {BuildInfo.Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {BuildInfo.Platform}")
            .AppendLine(CultureInfo.InvariantCulture, $"Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}")
            .AppendLine()
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"The last {recent.Length} log lines:");
        foreach (var line in recent)
        {
            text.AppendLine(line);
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n < 100; n++)
        {
            var path = Path.Combine(_folder, n == 1 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
            try
            {
                Directory.CreateDirectory(_folder);
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(Encoding.UTF8.GetBytes(text.ToString()));
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Two crashes within a second: the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
