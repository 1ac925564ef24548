namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// The one log of the process: debug, warning and error lines fanned out to the registered sinks,
/// with counters of exceptions and error lines for the run report. A <see cref="LogScope"/> (a test,
/// a headless harness) narrows what it hears to its own flow: its sinks get, and its counters count,
/// only the lines written in the calls and awaits that carry it, so work running beside it on other
/// threads neither reaches its sinks nor moves its counters. Sinks added with <see cref="AddSink"/>
/// hear the whole process.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = [];
    private static readonly Lock Gate = new();
    private static readonly AsyncLocal<LogScope?> Scoped = new();
    private static readonly LogCounters Process = new();
    private static bool _debugEnabled = true;

    /// <summary>Number of exceptions caught and logged by the engine since the last reset (in this scope, inside one).</summary>
    public static int ExceptionCount => Counters.Exceptions;

    /// <summary>Number of error lines since the last reset (exceptions included).</summary>
    public static int ErrorCount => Counters.Errors;

    /// <summary>When false, debug lines are dropped before they reach any sink (set inside a scope, for that scope only).</summary>
    public static bool DebugEnabled
    {
        get
        {
            for (var scope = Scoped.Value; scope is not null; scope = scope.Outer)
            {
                if (scope.DebugEnabled is { } enabled)
                {
                    return enabled;
                }
            }
            return _debugEnabled;
        }
        set
        {
            if (Scoped.Value is { } scope)
            {
                scope.DebugEnabled = value;
            }
            else
            {
                _debugEnabled = value;
            }
        }
    }

    private static LogCounters Counters => Scoped.Value?.Counters ?? Process;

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

    /// <summary>
    /// Opens a scope in this flow with fresh counters and the given sinks; it lasts until disposed.
    /// Scopes nest: a line reaches every open scope around the place it was written.
    /// </summary>
    public static LogScope BeginScope(params ILogSink[] sinks)
    {
        var scope = new LogScope(Scoped.Value, sinks);
        Scoped.Value = scope;
        return scope;
    }

    internal static void EndScope(LogScope scope)
    {
        if (Scoped.Value != scope)
        {
            return;
        }
        var open = scope.Outer;
        while (open is { IsClosed: true })
        {
            open = open.Outer;
        }
        Scoped.Value = open;
    }

    /// <summary>Sets the counters of the innermost scope (or, outside every scope, the process's) to zero.</summary>
    public static void ResetCounters() => Counters.Reset();

    public static void Debug(string message)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, message);
        }
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught in place, naming where it happened.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"Exception in {context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}", exception: true);

    private static void Write(LogLevel level, string message, bool exception = false)
    {
        lock (Gate)
        {
            Process.Count(level, exception);
            foreach (var sink in Sinks)
            {
                sink.Write(level, message);
            }
            for (var scope = Scoped.Value; scope is not null; scope = scope.Outer)
            {
                if (scope.IsClosed)
                {
                    continue;
                }
                scope.Counters.Count(level, exception);
                foreach (var sink in scope.Sinks)
                {
                    sink.Write(level, message);
                }
            }
        }
    }
}

/// <summary>A flow's own sinks and counters (see <see cref="Log.BeginScope"/>); disposing it closes it.</summary>
public sealed class LogScope : IDisposable
{
    internal LogScope(LogScope? outer, ILogSink[] sinks)
    {
        Outer = outer;
        Sinks = sinks;
    }

    internal LogScope? Outer { get; }

    internal ILogSink[] Sinks { get; }

    internal LogCounters Counters { get; } = new();

    internal bool? DebugEnabled { get; set; }

    internal bool IsClosed { get; private set; }

    public void Dispose()
    {
        IsClosed = true;
        Log.EndScope(this);
    }
}

internal sealed class LogCounters
{
    public int Exceptions;
    public int Errors;
    public int Warnings;

    public void Count(LogLevel level, bool exception)
    {
        if (exception)
        {
            Exceptions++;
        }
        if (level == LogLevel.Error)
        {
            Errors++;
        }
        else if (level == LogLevel.Warning)
        {
            Warnings++;
        }
    }

    public void Reset()
    {
        Exceptions = 0;
        Errors = 0;
        Warnings = 0;
    }
}
