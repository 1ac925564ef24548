/*
 * Lets the autoplay shopper loose in a booted game and checks what it buys, opens or declines
 * through player data, panels and the report. The constructor boots the flow and hangs the shopper
 * on a small behaviour, so it gets its turns from Update as frames are stepped. A test therefore
 * sets up a situation, steps until a panel changes and reads the result, without calling the
 * shopper itself.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Autoplay;

public sealed class StoreShopperTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly StoreShopper _shop = new();
    private readonly ScriptedInput _input = new();

    public StoreShopperTests()
    {
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeNone);
        FlowDriver.Boot(_g);
        // The same scripted input is a source of the runtime and an argument of the shopper, so
        // the clicks made through it reach the panels.
        _g.Runtime.Input.Sources.Add(_input);
        var driver = new SceneObject("Shopper").AddComponent<Driver>();
        driver.tick = () => _shop.Handle(_g.Runtime, _input);
    }

    public void Dispose() => _g.Dispose();

    private sealed class Driver : Behaviour
    {
        public Action? tick;

        protected override void Update() => tick?.Invoke();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_gems_for_two_unlocks_it_rolls_twice_by_clicks_and_goes_back_to_the_title(bool fromHome)
    {
        PlayerData.Ins.Diamond = 6500;
        var title = UIManager.Get<SplashPanel>()!;
        if (fromHome)
        {
            title.Close();
            UIManager.Get<HomePanel>()!.Open();
        }
        else
        {
            title.Open();
        }
        Assert.True(_g.H.StepUntil(() => UIManager.Get<CharacterListPanel>()!.IsOpen, 120));
        Assert.True(_g.H.StepUntil(() => title.IsOpen, 60 * 30));
        Assert.False(UIManager.Get<HomePanel>()!.IsOpen);

        // 6500 gems less the 500 left means 6000 went on the two unlocks, and the report below
        // must show the same progress of 3.
        Assert.Equal((3, 500), (PlayerData.Ins.CharacterProgress, PlayerData.Ins.Diamond));
        var report = ReportSources.For(_g.Runtime).Read();
        Assert.Equal(3, (int)report[StoreShopper.CharactersUnlockedMember]!);
        Assert.Equal(0, (int)report[StoreShopper.ChristmasUnlockedMember]!);
        // Nothing more to buy: it stays on the title.
        _g.H.StepSeconds(2f);
        Assert.True(title.IsOpen);
    }

    [Fact]
    public void An_offered_gift_is_opened_through_its_video_and_counted_once()
    {
        var ad = SdkNetAd.GetAd(GameConst.Reward_gift);
        ad.adState = AdState.Loaded;
        Assert.True(UIManager.Instance!.hasShowGift(3));
        // The ad is loaded just long enough for the gift to be offered. Back at None, its reward
        // has to be raised by hand below.
        ad.adState = AdState.None;
        var gift = UIManager.Get<GiftPanel>()!;
        Assert.True(_g.H.StepUntil(() => ad.IsContext(gift), 120));
        ad.EmitUserEarnedReward();
        Assert.True(_g.H.StepUntil(() => UIManager.Get<CompletedPanel>()!.IsOpen, 60 * 5));
        Assert.Equal(1, _shop.giftsOpened);
        Assert.Equal(1, (int)ReportSources.For(_g.Runtime).Read()[StoreShopper.GiftsOpenedMember]!);
    }

    [Fact]
    public void A_gift_whose_video_never_comes_is_declined()
    {
        var ad = SdkNetAd.GetAd(GameConst.Reward_gift2);
        ad.adState = AdState.Loaded;
        Assert.True(UIManager.Instance!.hasShowGift(5));
        ad.adState = AdState.None;
        // No reward is emitted here, so within 12 seconds of 60 frames the shopper must get past
        // the gift empty-handed.
        Assert.True(_g.H.StepUntil(() => UIManager.Get<CompletedPanel>()!.IsOpen, 60 * 12));
        Assert.Equal(0, _shop.giftsOpened);
        Assert.Equal(0, UIManager.Get<CompletedPanel>()!.giftRewardCoin);
    }
}
