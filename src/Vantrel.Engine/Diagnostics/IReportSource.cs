using System.Text.Json;

namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// One member of the run report: its name and what it holds, written by the host once, when the run
/// ends. Whoever keeps the figures is the source (or keeps one) and adds it to the runtime's
/// <see cref="ReportSources"/> when the member is first due.
/// </summary>
public interface IReportSource
{
    /// <summary>The member's name in the report.</summary>
    string Member { get; }

    /// <summary>Writes the member's value: exactly one JSON value (a number, a text, an object, a list…).</summary>
    void Write(Utf8JsonWriter writer);
}
