/*
 * Checks the shipped mission lines, the mapping from a condition id to its class, and the goal and
 * progress texts shown to the player. MissionWorld boots the game with its real data and returns
 * the mission manager that holds both lines and the two special missions. The mapping test builds
 * conditions straight from a prototype without a boot, while the text test boots first so that the
 * localised terms are loaded.
 */
using Vantrel.Engine.Localization;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Progress;

/// <summary>The mission data that ships with the game, and how conditions read on screen.</summary>
public sealed class MissionCatalogueTests : IDisposable
{
    private readonly MissionWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Both_shipped_lines_hold_at_least_eight_known_missions_whose_texts_exist_and_whose_bonuses_grow()
    {
        var m = _w.Boot();
        // A line that could not be read would be logged as an error during the boot, so this comes
        // before the contents are examined.
        Assert.Empty(_w.H!.Capture.Messages(Vantrel.Engine.Diagnostics.LogLevel.Error));
        foreach (var line in new[] { m.missionProtypeList1!, m.missionProtypeList2! })
        {
            Assert.InRange(line.MissionCount, 8, 100);
            // Entry 0 of a line is not a mission. Skipping it makes the ids run 1, 2, 3 and so on,
            // each equal to its index in the list.
            var missions = line.list.Skip(1).ToList();
            Assert.Equal(Enumerable.Range(1, missions.Count), missions.Select(p => p.id));
            Assert.All(missions, p =>
            {
                Assert.InRange(p.condition.id, 1, 8);
                // Ids 6 and 7 belong to the upgrade and free gems missions checked after the loop,
                // so a line may not use them.
                Assert.NotEqual(6, p.condition.id);
                Assert.NotEqual(7, p.condition.id);
                Assert.InRange(p.condition.value, 1, 100_000);
                // A bonus may be at most the last entry of the unlock price table.
                Assert.InRange(p.bouns.value, 10, GameConst.UnlockDiamond[^1]);
                Assert.True(_w.H.Runtime.Localization.HasTerm("condition_" + p.condition.id));
            });
            // Later missions never pay less than earlier ones, and the first pays less than a first unlock costs.
            Assert.Equal(missions.Select(p => p.bouns.value).Order(), missions.Select(p => p.bouns.value));
            Assert.True(missions[0].bouns.value < GameConst.UnlockDiamond[1]);
        }
        Assert.Equal(7, m.adFreeGemsProtype.condition.id);
        Assert.True(m.adFreeGemsProtype.bouns.value > 0);
        Assert.Equal(6, m.upgradeAssassinProtype.condition.id);
    }

    /// <summary>
    /// Ids 1 and 5 share one class, and unknown ids such as 0 and 42 give the plain MCondition
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, typeof(MCondtionCompleteLevel))]
    [InlineData(2, typeof(MCondtionColloctGem))]
    [InlineData(3, typeof(MCondtionNoDamage))]
    [InlineData(4, typeof(MCondtionEliminateTarget))]
    [InlineData(5, typeof(MCondtionCompleteLevel))]
    [InlineData(6, typeof(MCondtionCoinReached))]
    [InlineData(7, typeof(MCondtionWatchRewardAd))]
    [InlineData(8, typeof(MCondtionNoBeingSpotted))]
    [InlineData(0, typeof(MCondition))]
    [InlineData(42, typeof(MCondition))]
    public void Each_condition_id_makes_its_kind(int id, Type kind)
    {
        var protype = new MConditionProtype { id = id, value = 3 };
        var condition = protype.CreateCondition();
        // IsType demands the exact class, so a derived condition would not pass for the plain
        // MCondition rows.
        Assert.IsType(kind, condition);
        Assert.Same(protype, condition.protype);
        Assert.Equal((id, 0, false), (condition.id, condition.value, condition.isOk));
    }

    /// <summary>
    /// The goal text takes in the target where it has a place for it, and progress reads as
    /// value/target. Klingon has no texts, so its row expects the English ones.
    /// </summary>
    [Theory]
    [InlineData("English", 4, 30, 12, "Eliminate 30 guards", "12/30")]
    [InlineData("English", 8, 1, 0, "Pass a level without being seen", "0/1")]
    [InlineData("French", 1, 3, 2, "Réussissez 3 niveaux", "2/3")]
    [InlineData("Klingon", 2, 500, 45, "Earn 500 gems in levels", "45/500")]
    public void A_condition_reads_its_localised_goal_and_its_progress(string language, int id, int target, int value, string desc, string progress)
    {
        _w.Boot();
        // Set after the boot, so the test's language is the one in force when the texts are read.
        Localization.Language = language;
        var condition = new MConditionProtype { id = id, value = target }.CreateCondition();
        condition.value = value;
        Assert.Equal((desc, progress), (condition.DescText, condition.ProgessText));
    }
}
