/*
 * Appends each line with its level to a list, which the queries filter in order of arrival; a null
 * level matches every line.
 */
namespace Vantrel.Engine.Diagnostics;

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>
    /// Runs lazily, so the filter sees the lines present when the result is enumerated, not when it
    /// was requested.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel? level = null) =>
        _lines.Where(l => level is null || l.Level == level).Select(l => l.Message);

    public bool Contains(string fragment, LogLevel? level = null) => Messages(level).Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment, LogLevel? level = null) => Messages(level).Count(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();

    public void Write(LogLevel level, string message) => _lines.Add((level, message));
}
