using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Diagnostics;

/// <summary>
/// The report members game code supplies (levels played, screens opened…), one source per member, in
/// the order they were first added; the host writes them after its own members when the run ends. One
/// per runtime.
/// </summary>
public sealed class ReportSources
{
    private readonly List<IReportSource> _sources = [];

    private ReportSources()
    {
    }

    public static ReportSources For(Runtime runtime) => runtime.GetService(static _ => new ReportSources());

    /// <summary>The sources in report order.</summary>
    public IReadOnlyList<IReportSource> Sources => _sources;

    /// <summary>
    /// Adds a source after the others. A source for a member already there takes its place and keeps its
    /// position (a second one of the same kind starts the member afresh); adding the same source again
    /// changes nothing.
    /// </summary>
    public void Add(IReportSource source)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            if (_sources[i].Member == source.Member)
            {
                _sources[i] = source;
                return;
            }
        }
        _sources.Add(source);
    }

    /// <summary>A source whose value a delegate writes.</summary>
    public static IReportSource Of(string member, Action<Utf8JsonWriter> write) => new Written(member, write);

    /// <summary>Writes each source as a member of the JSON object being written.</summary>
    public static void WriteMembers(Utf8JsonWriter writer, IEnumerable<IReportSource> sources)
    {
        foreach (var source in sources)
        {
            writer.WritePropertyName(source.Member);
            source.Write(writer);
        }
    }

    /// <summary>The members as the report would hold them now, read back as JSON.</summary>
    public JsonObject Read()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            WriteMembers(w, _sources);
            w.WriteEndObject();
        }
        return JsonNode.Parse(Encoding.UTF8.GetString(buffer.ToArray()))!.AsObject();
    }

    private sealed class Written(string member, Action<Utf8JsonWriter> write) : IReportSource
    {
        public string Member { get; } = member;

        public void Write(Utf8JsonWriter writer) => write(writer);
    }
}
