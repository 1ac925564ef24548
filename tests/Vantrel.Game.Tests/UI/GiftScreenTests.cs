/*
 * Follows the gift screen from its offer through the opened box to the completion screen, stepping
 * the clock past each stage of the animation. The constructor boots a game at a stored level index
 * with the ad network off. Offer makes the schedule open the gift, and WatchAd clicks the ad
 * button and emits the reward by hand. Several tests offer the gift twice on the same panel, so
 * state left from the first round would show in the second.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

public sealed class GiftScreenTests : IDisposable
{
    private readonly GameHarness _g = new();

    public GiftScreenTests()
    {
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeNone);
        // Written before the boot, which reads the level to start from the stored preferences.
        _g.Memory!.SetInt(PlayerData.KeyLevelIndex, 2);
        FlowDriver.Boot(_g);
        UIManager.Get<SplashPanel>()?.Close();
    }

    public void Dispose() => _g.Dispose();

    private HeadlessHarness H => _g.H;

    private static GiftPanel Gift => UIManager.Get<GiftPanel>()!;

    private static CompletedPanel Completed => UIManager.Get<CompletedPanel>()!;

    /// <summary>
    /// Finds a part of the opening animation by its path below openGift; a path that does not exist
    /// fails the test with a null reference.
    /// </summary>
    private static T Part<T>(string path) where T : Component => Gift.openGift!.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    private static SceneObject PartObject(string path) => Gift.openGift!.Transform.Find(path)!.SceneObject;

    /// <summary>Offers the gift the way the schedule does after a won third level, its ad loaded.</summary>
    private void Offer()
    {
        var ad = SdkNetAd.GetAd(GameConst.Reward_gift);
        // hasShowGift offers the gift only with a loaded ad, and it opens the panel as well as
        // returning the answer.
        ad.adState = AdState.Loaded;
        Assert.True(UIManager.Instance!.hasShowGift(3));
        // The ad itself is played by the test below: no ad screen comes up.
        ad.adState = AdState.None;
        H.Step(2);
    }

    private void WatchAd()
    {
        H.Click(CharacterStoreTests.CentreOf(Gift.buttonAd!));
        H.Step(2);
        // The reward comes after the click's frames, because it counts only for a show that the
        // panel has started.
        SdkNetAd.GetAd(GameConst.Reward_gift).EmitUserEarnedReward();
    }

    [Fact]
    public void An_opened_gift_on_a_level_of_ten_kills_ends_on_the_completion_screen_with_550_gems_and_no_interstitial()
    {
        // Sets the kills directly. Of the 550 gems expected at the end, 400 are the gift and the
        // other 150 come from the level.
        GameManager.Instance.curLevel!.KillEnemyCount = 10;
        Offer();
        Assert.True(Gift.IsOpen);
        Assert.Equal("+400", Gift.diamond!.Text);
        WatchAd();
        Assert.False(Gift.tile!.ActiveSelf);
        Assert.False(Gift.buttonAd!.SceneObject.ActiveSelf);
        // The gift is handed to the completion screen at once, well before that screen opens.
        Assert.Equal(400, Completed.giftRewardCoin);

        // The lid comes off first, then the reveal; the box stays on the screen meanwhile.
        H.StepSeconds(GiftBoxAnimation.BoxOpenTime + 0.1f);
        Assert.True(PartObject(GiftBoxAnimation.BodyOpenPath).ActiveSelf);
        var burst = Gift.openGift!.GetComponentInChildren<GiftBurst>();
        Assert.NotNull(burst);
        Assert.Equal(14, burst!.Transform.ChildCount);
        var reveal = Gift.rewardText!.Transform.Parent!.SceneObject;
        Assert.False(reveal.ActiveSelf);
        // The clock already stands 0.1 seconds past the opening of the box, so adding the
        // difference puts it 0.1 seconds past the reveal.
        H.StepSeconds(GiftBoxAnimation.ShowRewardTime - GiftBoxAnimation.BoxOpenTime);
        Assert.True(reveal.ActiveSelf);
        Assert.False(PartObject(GiftBoxAnimation.ShakePath).ActiveSelf);
        Assert.True(Gift.IsOpen);
        Assert.False(Completed.IsOpen);

        H.StepSeconds(GiftAnimationEvent.HandOverSeconds);
        Assert.True(burst.IsDestroyed);
        Assert.True(Completed.IsOpen);
        Assert.False(Gift.IsOpen);
        // The panel counts as closed at once, but its object stays active for a short closing
        // phase.
        H.StepSeconds(0.3f);
        Assert.False(Gift.SceneObject.ActiveSelf);
        Assert.Equal(550, Completed.levelRewardDiamond);
        Assert.False(SdkNetAd.GetAd(GameConst.Interstitial_end).isShow);
    }

    [Fact]
    public void No_thanks_waits_three_seconds_and_never_comes_once_the_gift_is_opened()
    {
        Offer();
        // Checks just before and just after the delay, so the button can come neither early nor
        // much late.
        H.StepSeconds(GiftOfferPanel.NoThanksDelay - 0.1f);
        Assert.False(Gift.noThanks!.SceneObject.ActiveSelf);
        H.StepSeconds(0.2f);
        Assert.True(Gift.noThanks.SceneObject.ActiveSelf);
        H.Click(CharacterStoreTests.CentreOf(Gift.noThanks));
        H.Step(2);
        Assert.True(Completed.IsOpen);
        Assert.Equal(0, Completed.giftRewardCoin);
        Completed.Close();

        Offer();
        // Opens the gift one second into the delay. The loop then runs three more seconds and
        // looks at each frame, so it passes the moment when the button would have appeared.
        H.StepSeconds(1f);
        WatchAd();
        for (var t = 0f; t < 3f; t += H.FrameTime)
        {
            H.Step();
            Assert.False(Gift.noThanks.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_gift_offered_again_starts_from_the_idle_closed_box()
    {
        Offer();
        WatchAd();
        // Lets the first gift play right through, so the panel has been left in its opened state
        // before it is offered again.
        H.StepSeconds(GiftBoxAnimation.ShowRewardTime + GiftAnimationEvent.HandOverSeconds + 0.2f);
        Assert.True(Completed.IsOpen);
        Completed.Close();

        Offer();
        H.StepSeconds(1f);
        // The opening animation is held at its first frame while the idle one runs; its time of
        // over 0.9 after one second shows that it is playing.
        Assert.Equal(0f, Gift.openGift!.Speed);
        Assert.Equal(0f, Gift.openGift.StateTime);
        Assert.True(Gift.idleGift!.IsActiveAndEnabled);
        Assert.True(Gift.idleGift.StateTime > 0.9f);
        Assert.True(PartObject(GiftBoxAnimation.BodyPath).ActiveSelf);
        Assert.False(PartObject(GiftBoxAnimation.BodyOpenPath).ActiveSelf);
        var lid = Part<Image>(GiftBoxAnimation.LidPath);
        // The lid has to be back in its resting place and fully opaque, whatever the first opening
        // did to it.
        Assert.Equal(GiftBoxAnimation.LidRestY, ((RectTransform)lid.Transform).AnchoredPosition.Y, 2);
        Assert.Equal(1f, lid.Color.A);
        Assert.True(Gift.tile!.ActiveSelf);
        Assert.False(Gift.rewardText!.Transform.Parent!.SceneObject.ActiveSelf);
    }
}
