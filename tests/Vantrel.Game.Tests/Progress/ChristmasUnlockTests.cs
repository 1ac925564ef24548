/*
 * Checks how rewards unlock the Christmas characters, and what happens when their stored list is
 * missing or damaged. The tests put text straight into the harness's in-memory preference store,
 * read it back through ChristmasCharacterUnlockInfoList, and compare both the list and the raw
 * stored text. Reading must leave the store untouched; only AddReward and SaveList write to it
 * here.
 */
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Progress;

public sealed class ChristmasUnlockTests : IDisposable
{
    private const string Key = "ChristmasCharacterUnlockInfoList";
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    private MemoryPreferenceStore Store => _g.Memory!;

    [Fact]
    public void A_fresh_store_gives_the_default_list_all_locked_without_writing_it()
    {
        var list = ChristmasCharacterUnlockInfoList.GetList();
        Assert.Equal([(11, 2), (12, 2), (13, 5), (14, 4), (15, 4)], list.Select(i => (i.characterId, i.requiredCount)));
        // Required counts differ from character to character, but everybody starts with no
        // rewards, so neither the stored unlock flag nor the computed IsOk may be set.
        Assert.All(list, i => Assert.Equal((0, false, false), (i.rewardCount, i.isUnlock, i.IsOk)));
        Assert.False(Store.HasKey(Key));
        Assert.Equal(0, Store.SaveCount);
    }

    /// <summary>
    /// The JSON is compared as a whole string, so renaming or reordering a field of the stored
    /// record fails here, as it would change the format that existing saves are read in.
    /// </summary>
    [Fact]
    public void Two_rewards_unlock_character_eleven_and_the_stored_json_says_so_exactly()
    {
        Assert.True(ChristmasCharacterUnlockInfoList.AddReward(11));
        Assert.StartsWith("{\"list\":[{\"characterId\":11,\"rewardCount\":1,\"requiredCount\":2,\"isUnlock\":false},", Store.GetString(Key));
        Assert.True(ChristmasCharacterUnlockInfoList.AddReward(11));
        Assert.Equal(
            "{\"list\":[{\"characterId\":11,\"rewardCount\":2,\"requiredCount\":2,\"isUnlock\":true}," +
            "{\"characterId\":12,\"rewardCount\":0,\"requiredCount\":2,\"isUnlock\":false}," +
            "{\"characterId\":13,\"rewardCount\":0,\"requiredCount\":5,\"isUnlock\":false}," +
            "{\"characterId\":14,\"rewardCount\":0,\"requiredCount\":4,\"isUnlock\":false}," +
            "{\"characterId\":15,\"rewardCount\":0,\"requiredCount\":4,\"isUnlock\":false}]}",
            Store.GetString(Key));

        // More rewards keep counting; the character stays unlocked; an unknown id changes nothing.
        Assert.True(ChristmasCharacterUnlockInfoList.AddReward(11));
        Assert.False(ChristmasCharacterUnlockInfoList.AddReward(3));
        var eleven = ChristmasCharacterUnlockInfoList.GetList()[0];
        Assert.Equal((3, true), (eleven.rewardCount, eleven.isUnlock));
        // The unlock lives only in this list: reaching the required count does not add the
        // character to the player's own list.
        Assert.DoesNotContain(11, PlayerData.Ins.UnLockCharacterList);
    }

    [Fact]
    public void An_unreadable_list_reads_as_the_defaults_with_an_error_line_and_stays_stored_until_the_next_save()
    {
        // The text breaks off in the middle of a record, so it cannot be parsed at all.
        Store.SetString(Key, "{\"list\":[{\"characterId\":");
        var errors = Log.ErrorCount;
        var list = ChristmasCharacterUnlockInfoList.GetList();
        Assert.Equal(5, list.Count);
        Assert.All(list, i => Assert.Equal(0, i.rewardCount));
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Equal("{\"list\":[{\"characterId\":", Store.GetString(Key));
        ChristmasCharacterUnlockInfoList.SaveList(list);
        Assert.StartsWith("{\"list\":[{\"characterId\":11,", Store.GetString(Key));
    }

    /// <summary>
    /// Each row gives the stored text, the level of the single log line, and character 12's count
    /// after one more reward. In the first, 999 is dropped and -1 reads as 0, so the count becomes
    /// 1. In the second, the first entry for 12 wins over the duplicate with 7, so 1 becomes 2. The
    /// last two cannot be read as a list, so counting starts from 0.
    /// </summary>
    public static TheoryData<string, LogLevel, int> DamagedLists => new()
    {
        { "{\"list\":[{\"characterId\":999,\"rewardCount\":-5,\"requiredCount\":0,\"isUnlock\":true},{\"characterId\":12,\"rewardCount\":-1,\"requiredCount\":0,\"isUnlock\":false}]}", LogLevel.Warning, 1 },
        { "{\"list\":[null,{\"characterId\":12,\"rewardCount\":1,\"requiredCount\":2,\"isUnlock\":false},{\"characterId\":12,\"rewardCount\":7,\"requiredCount\":2,\"isUnlock\":true}]}", LogLevel.Warning, 2 },
        { "[1,2", LogLevel.Error, 1 },
        { "{\"list\":5}", LogLevel.Error, 1 },
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void A_damaged_list_reads_as_the_five_characters_in_order_with_counts_in_range_and_says_so_once(string text, LogLevel level, int twelveAfterOneMore)
    {
        Store.SetString(Key, text);
        // Three reads with one log line in total show that the damage is reported once and not on
        // every read.
        for (var pass = 0; pass < 3; pass++)
        {
            var list = ChristmasCharacterUnlockInfoList.GetList();
            Assert.Equal([(11, 2), (12, 2), (13, 5), (14, 4), (15, 4)], list.Select(i => (i.characterId, i.requiredCount)));
            Assert.All(list, i => Assert.InRange(i.rewardCount, 0, 1));
        }
        // The first count takes in every level and the second only the expected one, so together
        // they rule out an extra line at another level.
        Assert.Equal(1, _g.H.Capture.Count(Key));
        Assert.Equal(1, _g.H.Capture.Count(Key, level));
        Assert.Equal(text, Store.GetString(Key));

        // What was stored for a real character is kept: its count goes on from there.
        Assert.True(ChristmasCharacterUnlockInfoList.AddReward(12));
        var twelve = ChristmasCharacterUnlockInfoList.GetList()[1];
        Assert.Equal(twelveAfterOneMore, twelve.rewardCount);
    }
}
