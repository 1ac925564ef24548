namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// The one log of the process: debug, warning and error lines fanned out to the registered sinks,
/// with counters of exceptions and error lines for the run report.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = [];
    private static readonly Lock Gate = new();

    /// <summary>Number of exceptions caught and logged by the engine since the last reset.</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>Number of error lines since the last reset (exceptions included).</summary>
    public static int ErrorCount { get; private set; }

    public static int WarningCount { get; private set; }

    /// <summary>When false, debug lines are dropped before they reach any sink.</summary>
    public static bool DebugEnabled { get; set; } = true;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    public static void ClearSinks()
    {
        lock (Gate)
        {
            Sinks.Clear();
        }
    }

    public static void ResetCounters()
    {
        ExceptionCount = 0;
        ErrorCount = 0;
        WarningCount = 0;
    }

    public static void Debug(string message)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, message);
        }
    }

    public static void Warning(string message)
    {
        WarningCount++;
        Write(LogLevel.Warning, message);
    }

    public static void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    /// <summary>Logs an exception caught in place, naming where it happened.</summary>
    public static void Exception(Exception exception, string context)
    {
        ExceptionCount++;
        ErrorCount++;
        Write(LogLevel.Error, $"Exception in {context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
    }

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var sink in Sinks)
            {
                sink.Write(level, message);
            }
        }
    }
}
