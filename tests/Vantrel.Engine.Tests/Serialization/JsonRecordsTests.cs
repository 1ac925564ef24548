/*
 * Checks the JSON record layer that wraps a System.Text.Json source-generated context: the text it
 * writes, the order of members, and how it answers malformed input. The nested records give the
 * shapes, the context registers the two root ones, and a single record set built on its default
 * instance serves both tests.
 */
using System.Text.Json.Serialization;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine.Tests.Serialization;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonRecordsTests.ListRecord))]
[JsonSerializable(typeof(JsonRecordsTests.Mission))]
internal sealed partial class RecordsTestContext : JsonSerializerContext;

public sealed class JsonRecordsTests
{
    // The generator lists a class's own members before its base class's; the records put base fields first.
    private static readonly JsonRecordSet Records = JsonRecords.For(RecordsTestContext.Default);

    public sealed class ListRecord
    {
        public List<int> list = [];
    }

    public class Base
    {
        public int id;
    }

    public sealed class Mission : Base
    {
        /// <summary>
        /// Field names become the JSON keys exactly as spelled, so renaming one breaks the literals
        /// in the tests.
        /// </summary>
        public string protype = "";
        public Inner bouns = new();
        public bool isComplate;
        public event Action? Changed;
        public Action? callback;
        public int Derived => id * 2;

        public void Raise() => Changed?.Invoke();
    }

    public sealed class Inner
    {
        public float value = 1.5f;
    }

    [Fact]
    public void Writes_public_fields_in_order_base_first_without_properties_or_events()
    {
        Assert.Equal("{\"list\":[1,4,7]}", Records.ToJson(new ListRecord { list = [1, 4, 7] }));
        // The callback is set on purpose: its absence from the text then shows that delegates are
        // skipped even when not null. Derived would be 6 here and is left out too.
        Assert.Equal("{\"id\":3,\"protype\":\"Kill\",\"bouns\":{\"value\":1.5},\"isComplate\":true}",
            Records.ToJson(new Mission { id = 3, protype = "Kill", isComplate = true, callback = () => { } }));
    }

    [Fact]
    public void Round_trips_and_reports_malformed_text()
    {
        var back = Records.FromJson<Mission>("{\"id\":3,\"protype\":\"Kill\",\"bouns\":{\"value\":2},\"unknown\":1}")!;
        Assert.Equal((3, "Kill", 2f), (back.id, back.protype, back.bouns.value));

        // Malformed text is reported through the log and a false or null result, not an exception,
        // so the sink must be in place before the calls.
        var log = new CaptureLogSink();
        var scope = Log.BeginScope(log);
        try
        {
            Assert.False(Records.TryFromJson<Mission>("{\"id\":", out var bad, "PlayerMissions"));
            Assert.Null(bad);
            Assert.True(log.Contains("Cannot read PlayerMissions", LogLevel.Error));
            Assert.Null(JsonRecords.Parse("[1,", "MissionLine1"));
        }
        finally
        {
            scope.Dispose();
        }
        Assert.Equal(3, JsonRecords.Parse("[1,2,3]", "x")!.AsArray().Count);
    }
}
