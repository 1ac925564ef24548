/*
 * Checks that a report writes one JSON member per source, in the order the members were first
 * added, and that adding a member again replaces its source without moving it.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Tests.Core;

public sealed class ReportSourcesTests
{
    [Fact]
    public void Members_keep_the_order_they_were_first_added_in_and_a_new_source_for_one_takes_its_place()
    {
        using var h = new HeadlessHarness();
        var report = ReportSources.For(h.Runtime);
        var kills = 0;
        // The lambda captures the variable and not its value, so the change to 4 made after adding
        // shows up in the report.
        var first = ReportSources.Of("kills", w => w.WriteNumberValue(kills));
        report.Add(first);
        report.Add(ReportSources.Of("screens", w =>
        {
            w.WriteStartObject();
            w.WriteNumber("Title", 1);
            w.WriteEndObject();
        }));
        report.Add(ReportSources.Of("won", w => w.WriteBooleanValue(true)));
        // Adding the very same source again must neither move "kills" to the end nor list it
        // twice.
        report.Add(first);
        report.Add(ReportSources.Of("screens", w => w.WriteStringValue("afresh")));
        kills = 4;

        // Read when asked, not when added: the count is the one at the end.
        Assert.Equal("""{"kills":4,"screens":"afresh","won":true}""", report.Read().ToJsonString());
        Assert.Equal(["kills", "screens", "won"], report.Sources.Select(s => s.Member));
    }
}
