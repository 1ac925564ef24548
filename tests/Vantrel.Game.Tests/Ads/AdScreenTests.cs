/*
 * Shows ads on the real ad screen and operates them by clicks at screen positions, checking the
 * close delay, the countdown, the payment and the hold an ad has on the game. The network always
 * fills here: the constructor sets that mode before a test creates the dispatcher or boots the
 * game. Loaded brings an element to the point where it can be shown, and ClickClose ends the ad.
 * Between them the tests step the time and compare the screen's texts and flags with the element's
 * events.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Ads;

/// <summary>The network's ads on screen, operated by clicks the way a player operates them.</summary>
public sealed class AdScreenTests : IDisposable
{
    private readonly GameHarness _g = new();

    public AdScreenTests() => AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeFill);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Goes through the adapter's manager, so the dispatcher must exist first, whether added by the
    /// test or by the booted game.
    /// </summary>
    private AdScreen Screen => ((MoPubSdk)SdkNetAd.ins!.adSdk!).mopub!.screen!;

    private static Vector2 CentreOf(Component c)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (10, 20) and
        // (110, 60) give (60, 40).
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>
    /// Fails the test if the ad has not loaded within 200 steps, so callers can show the returned
    /// element at once.
    /// </summary>
    private AdElement Loaded(string id)
    {
        var ad = SdkNetAd.GetAd(id);
        ad.Load();
        Assert.True(_g.H.StepUntil(() => ad.AdState == AdState.Loaded, 200));
        return ad;
    }

    /// <summary>True when the element is part of the full-screen ad.</summary>
    private bool OnAd(Graphic? hit)
    {
        // Climbs from the hit element through its parents, since a raycast may hit a child deep
        // inside the ad. A null hit gives false.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<FullScreenAdView>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    private void ClickClose()
    {
        _g.H.Click(CentreOf(Screen.Showing!.closeButton!));
        // The click is queued as input, so frames have to pass before its effect can be checked.
        _g.H.Step(2);
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_after_two_seconds_and_a_click_on_it_closes_the_ad()
    {
        new SceneObject("SdkNetAd").AddComponent<SdkNetAd>();
        _g.H.StepSeconds(1f);
        var ad = Loaded(GameConst.Interstitial_end);
        var closed = 0;
        ad.EventAdClosed += _ => closed++;
        ad.Show();
        // The break view is optional: when there is one, it must be active as soon as Show has
        // been called.
        Assert.True(SdkNetAd.ins!.breakView is null || SdkNetAd.ins.breakView.ActiveSelf);
        _g.H.Step();
        Assert.True(Screen.IsShowing);
        var view = Screen.interstitial!;
        Assert.Same(view, Screen.Showing);
        Assert.False(view.closeButton!.SceneObject.ActiveSelf);
        Assert.Equal("Close in 2", view.closeHint!.Text);

        // A click where the close button will be, on the play button or anywhere else does nothing yet.
        _g.H.Click(CentreOf(view.closeButton));
        _g.H.Click(CentreOf(view.playButton!));
        // Stays short of the two-second delay; the 0.3 seconds added below complete it.
        _g.H.StepSeconds(1.7f);
        // The early clicks were swallowed, not stored: the ad did not close.
        Assert.Equal(0, closed);
        Assert.False(Screen.CanClose);

        _g.H.StepSeconds(0.3f);
        Assert.True(Screen.CanClose);
        Assert.True(view.closeButton.SceneObject.ActiveSelf);
        ClickClose();
        Assert.Equal(1, closed);
        Assert.False(Screen.IsShowing);
        Assert.Equal(AdState.Destory, ad.AdState);
    }

    [Fact]
    public void A_rewarded_video_counts_five_seconds_down_pays_at_the_end_and_closes_on_a_click()
    {
        new SceneObject("SdkNetAd").AddComponent<SdkNetAd>();
        _g.H.StepSeconds(1f);
        var ad = Loaded(GameConst.Reward_home);
        var rewards = 0;
        ad.EventUserEarnedReward += _ => rewards++;
        ad.Show(this);
        _g.H.StepSeconds(2.5f);
        // Half of the five seconds is left, 2.5, which the number shows as 3 and the ring as a
        // fill of about 0.5.
        Assert.Equal("3", Screen.rewarded!.countdownNumber!.Text);
        Assert.InRange(Screen.rewarded!.countdownRing!.FillAmount, 0.45f, 0.55f);
        Assert.Equal(0, rewards);

        // Brings the total to 5.1 seconds, just past the end, where the reward is paid without a
        // click.
        _g.H.StepSeconds(2.6f);
        Assert.Equal(1, rewards);
        Assert.True(Screen.RewardGranted);
        Assert.Equal("Reward earned!", Screen.rewarded!.status!.Text);
        ClickClose();
        Assert.Equal(AdState.Destory, ad.AdState);
        Assert.Equal(1, AdNetwork.For(_g.Runtime).Stats.Rewards(AdFormat.RewardedVideo));
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_pays_nothing()
    {
        new SceneObject("SdkNetAd").AddComponent<SdkNetAd>();
        _g.H.StepSeconds(1f);
        var ad = Loaded(GameConst.Reward_2X);
        var rewards = 0;
        var closed = 0;
        ad.EventUserEarnedReward += _ => rewards++;
        ad.EventAdClosed += _ => closed++;
        ad.Show(this);
        _g.H.StepSeconds(2f);
        ClickClose();
        // Runs well past the five seconds the video would have taken, so a reward paid late by a
        // countdown still running would be noticed.
        _g.H.StepSeconds(5f);
        Assert.Equal((0, 1), (rewards, closed));
    }

    [Fact]
    public void An_ad_shown_mid_level_freezes_it_and_keeps_the_steering_and_the_clicks_then_gives_both_back()
    {
        var level = FlowDriver.Boot(_g);
        FlowDriver.PressStart(_g);
        Assert.True(_g.H.StepUntil(() => level.player?.GetComponent<PlayerControl>() is { Enabled: true }, 600));
        var player = level.player!;
        var control = player.GetComponent<PlayerControl>()!;
        var move = player.GetComponent<PlayerMove>()!;
        var ad = Loaded(GameConst.Interstitial_end);

        ad.Show();
        _g.H.Step();
        // A time scale of 0 stops the game clock while the ad itself goes on, which is why its
        // close delay can still run out below.
        Assert.Equal(0f, _g.Runtime.Clock.TimeScale);
        // The ad's view has captured the input, which keeps keys from reaching the player's
        // control.
        Assert.Same(Screen.interstitial, _g.Runtime.Input.Captured?.Owner);
        var middle = new Vector2(_g.Runtime.ScreenWidth / 2f, _g.Runtime.ScreenHeight / 2f);
        Assert.True(OnAd(EventSystem.For(_g.Runtime).Raycast(middle)));

        // A held steering key and a tap on the level below the card are the ad's: no order is taken.
        var frozenAt = _g.Runtime.Clock.GameTimeExact;
        var tappedBefore = control.last_ScreenPos;
        // No release is ever queued, so the key stays held until the end of the test; the last
        // part relies on this.
        _g.H.Input.Enqueue(new InputEvent(_g.H.NextFrame, InputEventKind.Key, Key: Key.D));
        _g.H.Click(new Vector2(middle.X + 120f, 80f));
        _g.H.StepSeconds(AdScreen.InterstitialCloseDelay + 0.1f);
        // Compared exactly: not even one frame of game time may pass while the ad is up.
        Assert.Equal(frozenAt, _g.Runtime.Clock.GameTimeExact);
        Assert.Equal(PlayerMove.State.Idle, move.state);
        Assert.Equal(tappedBefore, control.last_ScreenPos);

        // Closed, the clock runs and the key still held steers.
        var at = player.Transform.Position;
        // Closing must undo both effects of the ad, so the clock is back at 1 and nobody holds the
        // input.
        ClickClose();
        Assert.Equal(1f, _g.Runtime.Clock.TimeScale);
        Assert.Null(_g.Runtime.Input.Captured);
        Assert.False(OnAd(EventSystem.For(_g.Runtime).Raycast(middle)));
        // No new key event is sent. The player moves because the key pressed during the ad is
        // still down.
        _g.H.Step(25);
        Assert.Equal(PlayerMove.State.Move, move.state);
        Assert.True(Vector3.Distance(at, player.Transform.Position) > 0.5f, $"walked only to {player.Transform.Position} from {at}");
    }
}
