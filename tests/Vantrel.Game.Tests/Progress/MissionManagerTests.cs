using System.Text.Json.Nodes;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Progress;

public sealed class MissionManagerTests : IDisposable
{
    private readonly MissionWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Kind 4 counts eliminated enemies; the bonus matters to none of these tests, so it has a
    /// default.
    /// </summary>
    private static (int Kind, int Target, int Bonus) Kills(int target, int bonus = 10) => (4, target, bonus);

    [Fact]
    public void A_new_player_gets_the_upgrade_the_first_of_each_line_and_the_free_gems_offer_stored_at_once()
    {
        var m = _w.Boot();
        Assert.Equal(4, m.playerMissions.Count);
        // Line missions are numbered from 1, so list[1] is the first one of a line. The two fixed
        // missions carry id 0 and are told apart by their condition ids, 6 and 7.
        Assert.Equal(
            [(0, 6), (1, m.missionProtypeList1!.list[1].condition.id), (0, 7), (1, m.missionProtypeList2!.list[1].condition.id)],
            m.playerMissions.Select(x => (x.id, x.condition.id)));
        Assert.Same(m.upgradeAssassinProtype, m.playerMissions[0].protype);
        Assert.Same(m.adFreeGemsProtype, m.playerMissions[2].protype);
        Assert.IsType<MCondtionCoinReached>(m.playerMissions[0].condition);
        Assert.IsType<MCondtionWatchRewardAd>(m.playerMissions[2].condition);
        Assert.All(m.playerMissions, x => Assert.False(x.isComplate));

        var stored = JsonNode.Parse(_w.StoredText)!["list"]!.AsArray();
        Assert.Equal(4, stored.Count);
        Assert.Equal(JsonRecordsText(m), _w.StoredText);
        Assert.True(_w.Store.SaveCount >= 1);
    }

    /// <summary>
    /// Each target equals its position, so the pairs show both the id and the mission chosen. Six
    /// replacements after the first mission run through 2, 3, 4, 5 and then wrap to 1 and 2.
    /// </summary>
    [Fact]
    public void A_line_of_five_gives_positions_one_to_five_and_then_starts_over()
    {
        _w.SetLine(1, MissionWorld.LineOf(Kills(1), Kills(2), Kills(3), Kills(4), Kills(5)));
        var m = _w.Boot();
        var seen = new List<(int Id, int Target)> { (m.playerMissions[1].id, m.playerMissions[1].condition.Target) };
        for (var i = 0; i < 6; i++)
        {
            var next = m.GetNewMission(1);
            // The new mission must be the very object in the slot, or progress would go to one and
            // be saved from the other.
            Assert.Same(next, m.playerMissions[1]);
            seen.Add((next.id, next.condition.Target));
        }
        Assert.Equal([(1, 1), (2, 2), (3, 3), (4, 4), (5, 5), (1, 1), (2, 2)], seen);
        Assert.Equal(2, JsonNode.Parse(_w.StoredText)!["list"]![1]!["id"]!.GetValue<int>());
    }

    [Fact]
    public void An_elimination_mission_of_thirty_is_met_on_the_third_level_and_stays_at_thirty_one()
    {
        _w.SetLine(1, MissionWorld.LineOf(Kills(30)));
        var m = _w.Boot();
        var mission = m.playerMissions[1];
        var updates = 0;
        mission.EventUpdate += _ => updates++;

        _w.PlayLevel(kills: 12);
        _w.PlayLevel(kills: 10);
        // 12 + 10 = 22 is still short of 30. The next 9 bring it to 31, so the count is not cut
        // back to the target.
        Assert.Equal((22, false, false), (mission.condition.value, mission.condition.isOk, mission.isComplate));
        _w.PlayLevel(kills: 9);
        Assert.Equal((31, true, true), (mission.condition.value, mission.condition.isOk, mission.isComplate));
        // A finished mission no longer listens: the 14 kills neither change the count nor raise a
        // fourth update.
        _w.PlayLevel(kills: 14);
        Assert.Equal(31, mission.condition.value);
        Assert.Equal(3, updates);

        // Every update was saved as it happened.
        var stored = JsonNode.Parse(_w.StoredText)!["list"]![1]!;
        Assert.Equal((31, true, true), (stored["condition"]!["value"]!.GetValue<int>(), stored["condition"]!["isOk"]!.GetValue<bool>(), stored["isComplate"]!.GetValue<bool>()));
    }

    [Fact]
    public void A_mission_that_replaced_a_collected_one_is_followed_and_stored_after_every_level()
    {
        // The first mission is met by two kills; the second, of kind 2, asks for 100 gems, so it
        // stays open through the 90 collected below.
        _w.SetLine(2, MissionWorld.LineOf(Kills(2), (2, 100, 10)));
        var m = _w.Boot();
        _w.PlayLevel(kills: 2, gems: 30);
        Assert.True(m.playerMissions[3].isComplate);
        var gems = m.GetNewMission(3);
        Assert.IsType<MCondtionColloctGem>(gems.condition);
        _w.PlayLevel(kills: 3, gems: 45);
        _w.PlayLevel(kills: 3, gems: 45, passed: false);
        // Two levels of 45 gems count, the failed one included. The 30 gems from before the
        // mission was handed out do not.
        Assert.Equal(90, gems.condition.value);
        Assert.Equal(90, JsonNode.Parse(_w.StoredText)!["list"]![3]!["condition"]!["value"]!.GetValue<int>());
    }

    /// <summary>
    /// Kind 3 needs a passed level without being hurt, and being seen does not matter. Kind 8 needs
    /// a passed level without being seen, and being hurt does not matter.
    /// </summary>
    [Theory]
    [InlineData(3, false, true, false, true)]
    [InlineData(3, true, true, false, false)]
    [InlineData(3, false, true, true, true)]
    [InlineData(8, false, true, false, true)]
    [InlineData(8, true, true, false, true)]
    [InlineData(8, false, true, true, false)]
    [InlineData(8, false, false, false, false)]
    public void A_once_only_condition_is_met_by_the_first_level_that_fits_it(int kind, bool hurt, bool passed, bool seen, bool met)
    {
        _w.SetLine(1, MissionWorld.LineOf((kind, 1, 10)));
        var m = _w.Boot();
        _w.PlayLevel(hurt: hurt, passed: passed, seen: seen);
        Assert.Equal(met, m.playerMissions[1].isComplate);
        // A level played with the default arguments fits both kinds, so a mission missed the first
        // time is met now, and one already met stays met.
        _w.PlayLevel();
        Assert.True(m.playerMissions[1].isComplate);
        // These conditions are either met or not, so their count never moves from 0.
        Assert.Equal(0, m.playerMissions[1].condition.value);
    }

    [Fact]
    public void A_restart_restores_every_mission_exactly_and_stores_the_same_text_again()
    {
        var m = _w.Boot();
        _w.PlayLevel(kills: 3, gems: 45);
        _w.PlayLevel(kills: 2, gems: 30, passed: false);
        m.GetNewMission(2);
        var before = _w.StoredText;

        // The first manager's missions are still held in m, so the restored ones can be compared
        // with them field by field.
        var again = _w.Boot();
        Assert.Equal(before, _w.StoredText);
        Assert.Equal(before, JsonRecordsText(again));
        Assert.Equal(
            m.playerMissions.Select(x => (x.id, x.condition.GetType(), x.condition.value, x.condition.isOk, x.isComplate)),
            again.playerMissions.Select(x => (x.id, x.condition.GetType(), x.condition.value, x.condition.isOk, x.isComplate)));

        // The restored missions go on counting where they stopped.
        var kills = again.playerMissions.FindIndex(x => x.condition is MCondtionEliminateTarget or MCondtionCompleteLevel or MCondtionColloctGem);
        Assert.True(kills > 0);
        var value = again.playerMissions[kills].condition.value;
        _w.PlayLevel(kills: 1, gems: 15);
        Assert.True(again.playerMissions[kills].condition.value > value || again.playerMissions[kills].isComplate);
    }

    /// <summary>
    /// The stored text carries the target as well as the count. Changing 30 to 25 there must change
    /// the restored mission only; had it shared its condition with the line, the line's own value
    /// would turn into 25 too.
    /// </summary>
    [Fact]
    public void Stored_values_win_over_the_line_but_leave_the_line_itself_alone()
    {
        _w.SetLine(1, MissionWorld.LineOf(Kills(30)));
        _w.Boot();
        var text = _w.StoredText.Replace("\"value\":30", "\"value\":25");
        _w.Store.SetString(MissionManagerKey, text);

        var m = _w.Boot();
        Assert.Equal(25, m.playerMissions[1].condition.Target);
        Assert.Equal(30, m.missionProtypeList1!.list[1].condition.value);
        Assert.Equal(text, _w.StoredText);
    }

    /// <summary>
    /// The first three texts hold no usable mission. In the other four only slot 1 is damaged, and
    /// the remaining slots hold just what a new player gets, so the expected result is the same for
    /// all.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[]}")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"list\":[{\"id\":0},{\"id\":99},{\"id\":0},{\"id\":1}]}")]
    [InlineData("{\"list\":[{\"id\":0},{\"id\":-1},{\"id\":0},{\"id\":1}]}")]
    [InlineData("{\"list\":[{\"id\":0},{\"id\":\"one\"},{\"id\":0},{\"id\":1}]}")]
    [InlineData("{\"list\":[{\"id\":0},{\"id\":1,\"condition\":{\"value\":true}},{\"id\":0},{\"id\":1}]}")]
    public void Unreadable_stored_missions_start_afresh_with_one_error_line_and_are_replaced_in_the_store(string stored)
    {
        _w.Store.SetString(MissionManagerKey, stored);
        var m = _w.Boot();
        Assert.Equal(1, _w.H!.Capture.Count("PlayerMissions", LogLevel.Error));
        Assert.Equal([0, 1, 0, 1], m.playerMissions.Select(x => x.id));
        Assert.All(m.playerMissions, x => Assert.Equal(0, x.condition.value));
        Assert.Equal(JsonRecordsText(m), _w.StoredText);
    }

    /// <summary>
    /// In the first row slot 1 has the unknown id 99 and restarts at mission 1, while slot 3 keeps
    /// mission 2 with count 7. In the second, the count of -5 resets slot 3. In the third, slot 3
    /// is missing and is filled afresh.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[{\"id\":0},{\"id\":99},{\"id\":0},{\"id\":2,\"condition\":{\"value\":7}}]}", 1, 2, 7)]
    [InlineData("{\"list\":[{\"id\":0},{\"id\":2,\"condition\":{\"value\":7}},{\"id\":0},{\"id\":2,\"condition\":{\"value\":-5}}]}", 2, 1, 0)]
    [InlineData("{\"list\":[{\"id\":0},{\"id\":2,\"condition\":{\"value\":7}},{\"id\":0}]}", 2, 1, 0)]
    public void A_damaged_slot_starts_afresh_with_one_error_line_and_the_other_missions_keep_their_progress(string stored, int line1Id, int line2Id, int line2Count)
    {
        _w.Store.SetString(MissionManagerKey, stored);
        var m = _w.Boot();
        Assert.Equal(1, _w.H!.Capture.Count("PlayerMissions", LogLevel.Error));
        Assert.Equal([0, line1Id, 0, line2Id], m.playerMissions.Select(x => x.id));
        // Id 2 marks a slot that kept its stored mission, so its count must be 7; a restarted slot
        // has id 1 and count 0.
        Assert.Equal((line1Id == 2 ? 7 : 0, line2Count), (m.playerMissions[1].condition.value, m.playerMissions[3].condition.value));
        Assert.Equal(JsonRecordsText(m), _w.StoredText);
    }

    /// <summary>
    /// Null stands for a line that is absent. The others are an object instead of an array, a text
    /// cut short, an entry that is no mission, and an empty array.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"condition\":{}}")]
    [InlineData("[{\"condition\":{\"id\":4,\"value\":10}},")]
    [InlineData("[42]")]
    [InlineData("[]")]
    public void A_missing_or_malformed_line_hides_its_slot_with_an_error_line_naming_the_file(string? line)
    {
        _w.SetLine(2, line);
        var m = _w.Boot();
        Assert.True(m.missionProtypeList2!.IsEmpty);
        Assert.False(m.IsSlotShown(3));
        Assert.True(m.IsSlotShown(1));
        // An empty array is valid JSON, so the error line is asked for only in the other cases.
        if (line != "[]")
        {
            Assert.Equal(1, _w.H!.Capture.Count("MissionLine2", LogLevel.Error));
        }

        // The game plays on: levels, a collection in the hidden slot and a restart change nothing there.
        _w.PlayLevel(kills: 5);
        Assert.Equal(0, m.playerMissions[3].id);
        m.GetNewMission(3);
        Assert.Equal(0, m.playerMissions[3].id);
        var before = _w.StoredText;
        _w.Boot();
        Assert.Equal(before, _w.StoredText);
    }

    /// <summary>
    /// The slot is moved on to mission 2, which needs 30 kills, and reaches 7. While the line is
    /// broken another 7 kills change nothing; once it is back, 7 more make 14.
    /// </summary>
    [Fact]
    public void A_slot_whose_line_breaks_keeps_its_stored_progress_and_picks_up_again_when_the_line_is_back()
    {
        _w.SetLine(1, MissionWorld.LineOf(Kills(3), Kills(30)));
        var m = _w.Boot();
        m.GetNewMission(1);
        _w.PlayLevel(kills: 7);
        var progress = _w.StoredText;

        _w.SetLine(1, "{ broken");
        var broken = _w.Boot();
        Assert.False(broken.IsSlotShown(1));
        _w.PlayLevel(kills: 7);
        Assert.Equal(progress, _w.StoredText);

        _w.SetLine(1, MissionWorld.LineOf(Kills(3), Kills(30)));
        var back = _w.Boot();
        Assert.Equal((2, 7), (back.playerMissions[1].id, back.playerMissions[1].condition.value));
        _w.PlayLevel(kills: 7);
        Assert.Equal(14, back.playerMissions[1].condition.value);
    }

    [Fact]
    public void A_level_still_loaded_when_the_program_closes_counts_for_nothing()
    {
        _w.SetLine(1, MissionWorld.LineOf(Kills(30)));
        _w.Boot();
        var obj = new Vantrel.Engine.Core.SceneObject("Level");
        // The level has kills but never reports an end, so closing the program must not turn them
        // into mission progress.
        obj.AddComponent<Vantrel.Game.Flow.Level>().KillEnemyCount = 12;
        _w.H!.Step();
        var before = _w.StoredText;
        _w.H.Dispose();
        Assert.Equal(before, _w.StoredText);
        Assert.Equal(0, JsonNode.Parse(_w.StoredText)!["list"]![1]!["condition"]!["value"]!.GetValue<int>());
    }

    private const string MissionManagerKey = MissionManager.Key;

    /// <summary>
    /// Writes the live missions with the same converter the game uses. Comparing this with the
    /// stored text shows that the store is up to date, not that the format is right.
    /// </summary>
    private static string JsonRecordsText(MissionManager m) =>
        Vantrel.Game.Progress.SavedJson.Records.ToJson(new MissionList { list = m.playerMissions });
}
