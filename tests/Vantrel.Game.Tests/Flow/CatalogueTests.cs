/*
 * Checks the tables that set the game's progress: which scene and how many enemies a play index
 * gives, and what unlocking the next character costs or an ad pays. Level records come from a
 * LevelDataList component, which needs the headless runtime created before it. Indexes up to 74
 * are fixed, while from 75 on they are random and so are tested over many draws.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Tests.Flow;

public sealed class CatalogueTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    private readonly LevelDataList _catalogue;

    public CatalogueTests() => _catalogue = new SceneObject("Catalogue").AddComponent<LevelDataList>();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// After the guide level the six scenes repeat, as (index - 1) % 6 + 1: index 70 gives 69 % 6 +
    /// 1 = 4, so Level_04. From index 15 the enemy counts in these rows equal index / 5 + 1 in
    /// whole numbers, so 74 gives 15.
    /// </summary>
    [Theory]
    [InlineData(0, "Level_Guide", 2)]
    [InlineData(1, "Level_01", 2)]
    [InlineData(4, "Level_04", 2)]
    [InlineData(5, "Level_05", 3)]
    [InlineData(6, "Level_06", 3)]
    [InlineData(7, "Level_01", 3)]
    [InlineData(12, "Level_06", 3)]
    [InlineData(14, "Level_02", 3)]
    [InlineData(15, "Level_03", 4)]
    [InlineData(19, "Level_01", 4)]
    [InlineData(20, "Level_02", 5)]
    [InlineData(24, "Level_06", 5)]
    [InlineData(70, "Level_04", 15)]
    [InlineData(74, "Level_02", 15)]
    public void A_play_index_gives_its_scene_and_enemy_count(int index, string scene, int enemies)
    {
        var record = _catalogue.getCurrentLevel(index);
        Assert.Equal(scene, record.LevelName);
        Assert.Equal(enemies, record.enemyCount);
        Assert.False(record.rewardLevel);
    }

    [Fact]
    public void From_index_75_scene_and_count_are_drawn_anew_on_every_call_within_their_ranges()
    {
        var records = Enumerable.Range(0, 400).Select(_ => _catalogue.getCurrentLevel(75)).ToList();
        Assert.All(records, r =>
        {
            Assert.InRange(r.levelId, 1, 6);
            Assert.InRange(r.enemyCount, 3, 15);
            Assert.False(r.rewardLevel);
        });
        // Range takes a start and a count, so the enemy counts checked next are 3 to 15. With 400
        // draws, even ones would almost surely hit every value.
        Assert.Equal(Enumerable.Range(1, 6), records.Select(r => r.levelId).Distinct().Order());
        Assert.Equal(Enumerable.Range(3, 13), records.Select(r => r.enemyCount).Distinct().Order());
        Assert.NotSame(records[0], records[1]);
    }

    [Fact]
    public void A_negative_index_from_damaged_data_plays_the_first_level_with_a_warning()
    {
        var record = _catalogue.getCurrentLevel(-3);
        Assert.Equal("Level_Guide", record.LevelName);
        Assert.True(_h.Capture.Contains("Level index -3 is negative"));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1000, 100)]
    [InlineData(2, 5000, 250)]
    [InlineData(3, 10000, 500)]
    [InlineData(10, 20000, 500)]
    public void Unlock_prices_and_ad_rewards_follow_the_number_of_unlocked_characters(int unlocked, int price, int reward)
    {
        // Eleven entries make 0 to 10 the valid indexes, and the last row of the data reads the
        // final one.
        Assert.Equal(11, GameConst.UnlockDiamond.Count);
        Assert.Equal(11, GameConst.RewardDiamond.Count);
        Assert.Equal(price, GameConst.UnlockDiamond[unlocked]);
        Assert.Equal(reward, GameConst.RewardDiamond[unlocked]);
    }
}
