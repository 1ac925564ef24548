/*
 * Loads the launch scene in a GameHarness and checks what the analytics hub and its back ends
 * leave behind in the journal, the captured engine log and the scene objects. Most tests call
 * StartHub first, because events logged before the hub exists are dropped. They then log events or
 * pause the runtime and read the result from AnalyticsJournal.Current.RecentLines, where each line
 * is one JSON object naming its back end. The last two tests compare those lines with the journal
 * file on disk.
 */
using System.Text.Json.Nodes;
using Vantrel.Game.Analytics;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Keeps the journal's order, so callers can compare whole event sequences. Each recent line is
    /// parsed before the filter, so a line that is not a JSON object fails the test instead of
    /// being skipped.
    /// </summary>
    private List<JsonObject> Journal(string backend) =>
        [.. AnalyticsJournal.Current.RecentLines.Select(l => JsonNode.Parse(l)!.AsObject()).Where(o => (string?)o["backend"] == backend)];

    private void StartHub() => _g.H.LoadScene(Launch.SceneName);

    [Fact]
    public void Events_before_the_hub_exists_are_dropped_silently()
    {
        // No StartHub here: both overloads run without a hub and must leave neither a journal line
        // nor an error.
        SdkNetAn.LogEvent(GameConst.Event_Revive);
        SdkNetAn.LogEvent(GameConst.Event_CompleteLevel, new Dictionary<string, int> { ["Level"] = 1 });
        Assert.Empty(AnalyticsJournal.Current.RecentLines);
        Assert.Equal(0, Vantrel.Engine.Diagnostics.Log.ErrorCount);
    }

    [Fact]
    public void The_hub_builds_its_four_back_ends_in_order_and_initialises_each()
    {
        StartHub();
        // Compares the types in list order, so swapping two back ends fails even though all four
        // are present.
        Assert.Equal([typeof(UmengAn), typeof(TeaAgentAn), typeof(FireBaseAn), typeof(FacebookAn)], SdkNetAn.anList!.Select(a => a.GetType()));
        var lines = _g.H.Capture.Messages().ToList();
        var inits = lines.Where(l => l.StartsWith("An.Init=", StringComparison.Ordinal)).ToList();
        Assert.Equal(["An.Init=0", "An.Init=1", "An.Init=2", "An.Init=3"], inits);
        Assert.True(lines.IndexOf("SdkNetAn Awake") < lines.IndexOf("An.Init=0"));
        // The whole facebook journal after start-up: a second activation or a stray event would
        // fail here.
        Assert.Equal(["init", FacebookSdk.ActivateAppEvent], Journal("facebook").Select(o => (string?)o["event"]));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Each_event_reaches_facebook_once_with_value_1_and_the_integer_overloads_ignore_their_number(bool withNumber, bool withParameters)
    {
        StartHub();
        var parameters = new Dictionary<string, int> { ["Level"] = 3 };
        // Start-up has already written lines of its own. Skipping this many leaves only what the
        // call below adds, which needs RecentLines to keep its earlier entries in place.
        var before = AnalyticsJournal.Current.RecentLines.Count;
        // Each case calls a different overload. The 42 must not show up anywhere: with both flags
        // set the line still carries value 1 and the parameters {"Level":3}.
        switch (withNumber, withParameters)
        {
            case (false, false): SdkNetAn.LogEvent(GameConst.Event_GiftAD); break;
            case (true, false): SdkNetAn.LogEvent(GameConst.Event_GiftAD, 42); break;
            case (false, true): SdkNetAn.LogEvent(GameConst.Event_GiftAD, parameters); break;
            case (true, true): SdkNetAn.LogEvent(GameConst.Event_GiftAD, 42, parameters); break;
        }
        var sent = AnalyticsJournal.Current.RecentLines.Skip(before).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        // The lines are not filtered by back end here, so this also proves that no other back end
        // journals the event.
        var line = Assert.Single(sent);
        Assert.Equal("facebook", (string?)line["backend"]);
        Assert.Equal("GiftAD", (string?)line["event"]);
        Assert.Equal(1.0, (double?)line["value"]);
        Assert.Equal(withParameters ? "{\"Level\":3}" : "{}", line["parameters"]!.ToJsonString());
        Assert.False(string.IsNullOrEmpty((string?)line["time"]));
    }

    [Fact]
    public void Pause_and_resume_reach_every_back_end_with_their_flag_in_the_debug_line()
    {
        StartHub();
        _g.Runtime.SetPaused(true);
        _g.Runtime.SetPaused(false);
        Assert.True(_g.H.Capture.Contains("SdkNetAn OnApplicationPause True"));
        Assert.True(_g.H.Capture.Contains("SdkNetAn OnApplicationPause False"));
        Assert.True(_g.H.Capture.Contains("UMGATest OnApplicationPause True"));
        // The umeng journal also holds its start-up events, so only the pause pair is kept; its
        // order must follow the two SetPaused calls.
        Assert.Equal(["onPause", "onResume"], Journal("umeng").Select(o => (string?)o["event"]).Where(e => e is "onPause" or "onResume"));
    }

    [Fact]
    public void Umeng_starts_with_its_key_and_reports_the_first_two_device_details()
    {
        StartHub();
        // Single throws on none as well as on two, so this also checks that umeng was initialised
        // once.
        var init = Journal("umeng").Single(o => (string?)o["event"] == "init");
        Assert.Equal(BuildSettings.Current.UmengAppKey, (string?)init["parameters"]!["appKey"]);
        Assert.Equal("umeng", (string?)init["parameters"]!["channel"]);
        Assert.Equal(0, (int?)init["parameters"]!["deviceType"]);
        Assert.True(_g.H.Capture.Contains("GetDeviceInfo return "));
        var info = UMGA.GetTestDeviceInfo();
        // The details come back joined by commas. Splitting must give exactly the first two, so a
        // third detail, or a comma inside one, would fail.
        Assert.Equal(UmengSdk.GetTestDeviceInfo(PlatformActivity.Current).Take(2), info.Split(','));
        Assert.True(_g.H.Capture.Contains("DevInfo=" + info));
    }

    [Fact]
    public void Adjust_starts_a_kept_copy_with_the_app_token_and_tracks_events_by_token()
    {
        StartHub();
        var copy = Vantrel.Engine.Core.Objects.FindObjectsOfType<AdjustSdk>().Single();
        Assert.Equal(AdjustAn.AppToken, copy.appToken);
        Assert.Equal("Adjust", copy.SceneObject.Name);
        // Being in the persistent scene is what lets the copy outlive a scene load; the
        // second-launch test counts on that.
        Assert.Same(_g.Runtime.SceneManager.Persistent, copy.SceneObject.Scene);
        AdjustAn.LogEvent(AdjustAn.EventReliveAd);
        // The journal names the event by its token, after the one start entry.
        Assert.Equal(["start", AdjustAn.EventReliveAd], Journal("adjust").Select(o => (string?)o["event"]));
    }

    [Theory]
    [InlineData(Vantrel.Engine.Scenes.LoadSceneMode.Single)]
    [InlineData(Vantrel.Engine.Scenes.LoadSceneMode.Additive)]
    public void A_second_launch_leaves_one_root_one_hub_one_adjust_copy_and_one_umeng_start_up(Vantrel.Engine.Scenes.LoadSceneMode secondMode)
    {
        StartHub();
        // Taken before the second load, so that Assert.Same can tell the first root surviving from
        // a new one replacing it.
        var root = Vantrel.Game.Ads.SdkNet.ins;
        _g.H.LoadScene(Launch.SceneName, secondMode);
        // A few frames pass before counting, so a duplicate that lives only briefly after the load
        // is not counted.
        _g.H.Step(3);

        Assert.Same(root, Vantrel.Game.Ads.SdkNet.ins);
        Assert.Single(Vantrel.Engine.Core.Objects.FindObjectsOfType<Vantrel.Game.Ads.SdkNet>());
        Assert.Single(Vantrel.Engine.Core.Objects.FindObjectsOfType<AdjustSdk>());
        Assert.Single(Vantrel.Engine.Core.Objects.FindObjectsOfType<SdkNetAn>());
        // Counting objects is not enough: a duplicate that started its back ends before it went
        // would leave one object but two start-ups in the log and journal.
        Assert.Equal(1, _g.H.Capture.Count("An.Init=0"));
        Assert.Equal(["start"], Journal("adjust").Select(o => (string?)o["event"]));
        Assert.Single(Journal("umeng"), o => (string?)o["event"] == "init");
        Assert.Single(Journal("umeng"), o => (string?)o["event"] == "gameAgentInit");
    }

    [Fact]
    public void The_journal_is_written_line_by_line_to_the_data_folder()
    {
        StartHub();
        SdkNetAn.LogEvent(GameConst.Event_StoreAD);
        var file = Path.Combine(_g.DataDirectory, AnalyticsJournal.FileName);
        var lines = File.ReadAllLines(file);
        // The file is read while the game still runs, so each line must already be on disk.
        // Equality with the recent lines also means that the harness's data folder held no journal
        // beforehand.
        Assert.Equal(AnalyticsJournal.Current.RecentLines, lines);
        // The keys are compared as a sequence, so their order in the line counts as part of the
        // format.
        Assert.All(lines, l => Assert.Equal(["time", "backend", "event", "value", "parameters"], JsonNode.Parse(l)!.AsObject().Select(p => p.Key)));
    }

    [Theory]
    [InlineData(AnalyticsJournal.MaxBytes + 100)]
    [InlineData(AnalyticsJournal.MaxBytes - 100)]
    public void A_journal_at_its_limit_moves_aside_as_the_one_previous_file_and_a_fresh_one_takes_the_new_lines(long filled)
    {
        // Covers both sides of the limit. At MaxBytes + 100 the file is over it before the first
        // new line; at MaxBytes - 100 it has 100 bytes left, which the lines written from start-up
        // on must use up.
        var file = Path.Combine(_g.DataDirectory, AnalyticsJournal.FileName);
        var previous = Path.Combine(_g.DataDirectory, AnalyticsJournal.PreviousFileName);
        // Both files have to be in place before StartHub, since start-up already writes to the
        // journal.
        Directory.CreateDirectory(_g.DataDirectory);
        File.WriteAllText(previous, "an older journal\n");
        // Each x is one byte, so filled - 1 of them plus the newline make exactly filled bytes.
        File.WriteAllText(file, new string('x', (int)filled - 1) + "\n");

        StartHub();
        SdkNetAn.LogEvent(GameConst.Event_StoreAD);

        // The tolerance leaves room for new lines that were still appended to the old file before
        // it moved.
        Assert.Equal(filled, new FileInfo(previous).Length, tolerance: 1000);
        // The x content shows that the full journal replaced the older previous file rather than
        // being added to it.
        Assert.StartsWith("xxx", File.ReadAllText(previous), StringComparison.Ordinal);
        var fresh = File.ReadAllLines(file);
        Assert.NotEmpty(fresh);
        // Parsing each line proves that none of the x filler stayed in the fresh file.
        Assert.All(fresh, l => JsonNode.Parse(l));
        Assert.Equal(AnalyticsJournal.Current.RecentLines[^1], fresh[^1]);
    }
}
