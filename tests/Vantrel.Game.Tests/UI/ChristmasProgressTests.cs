/*
 * Checks that ad progress on a Christmas card outlives the game, by running two harnesses in turn
 * and carrying the first one's preferences file over to the second. One ad is watched in each run,
 * and the second must complete the count.
 */
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

public sealed class ChristmasProgressTests
{
    private static ChristmasCharacterView Reindeer(GameHarness g)
    {
        AdNetworkSettings.UseMode(g.Runtime, AdNetworkSettings.ModeNone);
        FlowDriver.Boot(g);
        UIManager.Get<CharacterListPanel>()!.OpenWithTab(CharacterListPanel.ChristmasTab);
        g.H.Step(3);
        return UIManager.Get<ChristmasCharacterListView>()!.characterList.Single(c => c.unlockInfo.characterId == 12);
    }

    [Fact]
    public void Counted_ads_survive_a_restart_and_two_of_two_unlock_the_card()
    {
        string saved;
        using (var first = new GameHarness(filePreferences: true))
        {
            var card = Reindeer(first);
            first.H.Click(CharacterStoreTests.CentreOf(card.buttonAd!));
            first.H.Step(2);
            SdkNetAd.GetAd(GameConst.Reward_home).EmitUserEarnedReward();
            Assert.Equal("1/2", card.textProgess!.Text);
            // Read while the first game is still running, so the count must have been written when
            // the reward came and not at shutdown.
            saved = File.ReadAllText(Path.Combine(first.DataDirectory, "prefs.json"));
        }

        // The file is put in place while the data folder is being prepared, so the second game
        // finds it when it loads its preferences.
        using var second = new GameHarness(filePreferences: true, prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), saved));
        var again = Reindeer(second);
        Assert.Equal("1/2", again.textProgess!.Text);
        second.H.Click(CharacterStoreTests.CentreOf(again.buttonAd!));
        second.H.Step(2);
        SdkNetAd.GetAd(GameConst.Reward_home).EmitUserEarnedReward();
        Assert.Equal(("2/2", true), (again.textProgess.Text, again.unlockInfo.isUnlock));
        Assert.False(again.imageLock!.ActiveSelf);
        Assert.Equal(again.spBgUnlock, again.imageBg!.Sprite);
    }
}
