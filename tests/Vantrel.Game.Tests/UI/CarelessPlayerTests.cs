using Vantrel.Engine.Input;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>A careless or hostile player on the real screens: late, repeated and crossed clicks and keys must neither pay twice nor leave a screen with no way on.</summary>
public sealed class CarelessPlayerTests : IDisposable
{
    private readonly GameHarness _g = new();

    public CarelessPlayerTests()
    {
        TestUnits.Register(_g.Runtime);
    }

    public void Dispose() => _g.Dispose();

    private Level Boot(int savedIndex, string ads = AdNetworkSettings.ModeNone)
    {
        AdNetworkSettings.UseMode(_g.Runtime, ads);
        _g.Memory!.SetInt(PlayerData.KeyLevelIndex, savedIndex);
        _g.Memory.SetInt(PlayerData.KeyIsNewUser, 1);
        return FlowDriver.Boot(_g);
    }

    private static BasePanel? Top => UIManager.Instance!.TopmostOpen();

    private static void Win(Level level)
    {
        foreach (var e in level.enemies.Cast<TestEnemy>().ToArray())
        {
            e.Kill();
        }
    }

    private static void Lose(Level level) => ((TestPlayer)level.player!).Kill();

    private static AdElement Ad(string placement) => SdkNetAd.GetAd(placement);

    private static int Opened<T>() => UIManager.Instance!.Opened.GetValueOrDefault(typeof(T).Name);

    /// <summary>Clicks where the button is, whether or not it would take the click.</summary>
    private void Poke(Engine.UI.Button? button)
    {
        _g.H.Click(Screens.Centre(button!));
        _g.H.Step(2);
    }

    /// <summary>Steps until the condition holds, watching every ad that comes up to its end and closing it.</summary>
    private bool StepWatchingAds(Func<bool> done, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            if (Engine.Core.Objects.FindObjectOfType<AdScreen>() is { IsShowing: true, CanClose: true, closeButton: { } close } && Screens.Clickable(close))
            {
                _g.H.Click(Screens.Centre(close));
                _g.H.Step(2);
                continue;
            }
            _g.H.Step();
        }
        return false;
    }

    [Fact]
    public void The_multiply_offer_pressed_while_the_gems_count_in_neither_pays_nor_holds_the_screen()
    {
        var level = Boot(1, AdNetworkSettings.ModeFill);
        FlowDriver.PressStart(_g);
        Assert.True(_g.H.StepUntil(() => Ad(GameConst.Reward_2X).AdState == AdState.Loaded, 900));
        Win(level);
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonReward));
        Assert.True(Screens.StepUntilClickable(_g, completed.buttonCollect));
        var before = PlayerData.Ins.Diamond;
        Screens.Click(_g, completed.buttonCollect);
        Assert.False(Screens.Clickable(completed.buttonReward));
        Poke(completed.buttonReward);

        Assert.True(StepWatchingAds(() => GameManager.Instance.curLevel != level && Top is HomePanel or GamePanel), $"stuck on {Top?.GetType().Name}");
        Assert.Equal(before + 30, PlayerData.Ins.Diamond);
    }

    [Fact]
    public void Declining_the_revive_just_before_its_ring_runs_out_declines_once()
    {
        var level = Boot(2);
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(3f);
        Ad(GameConst.Rewarded_continue).EmitAdLoaded();
        Lose(level);
        var revive = Screens.WaitFor<RevivePanel>(_g);
        _g.H.StepSeconds(RevivePanel.CountdownSeconds - 0.1f);
        var log = new PanelLog();
        Screens.Click(_g, revive.buttonNo);
        Screens.WaitFor<SplashPanel>(_g);
        _g.H.StepSeconds(1f);
        Assert.Equal(["GamePanel", "RevivePanel", "close RevivePanel", "close GamePanel", "ReloadLevelPanel", "SplashPanel", "close ReloadLevelPanel"], log.Entries);
        Assert.Equal(1, Opened<ReloadLevelPanel>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_revive_ad_pressed_in_the_last_frame_of_its_ring_decides_the_offer(bool watched)
    {
        var level = Boot(2, AdNetworkSettings.ModeFill);
        FlowDriver.PressStart(_g);
        Assert.True(_g.H.StepUntil(() => Ad(GameConst.Rewarded_continue).AdState == AdState.Loaded, 900));
        Lose(level);
        var revive = Screens.WaitFor<RevivePanel>(_g);
        // Enter lands in the frame the ring runs out (six seconds at 60 frames a second).
        _g.H.Step(358);
        _g.H.PressKey(Key.Enter);
        _g.H.Step(2);
        var ad = Engine.Core.Objects.FindObjectOfType<AdScreen>()!;
        Assert.True(ad.IsShowing);
        Assert.True(revive.IsOpen);
        if (watched)
        {
            Assert.True(_g.H.StepUntil(() => ad.CanClose, 600));
        }
        Poke(ad.closeButton);
        _g.H.StepSeconds(1f);
        if (watched)
        {
            Assert.Same(level, GameManager.Instance.curLevel);
            Assert.IsType<GamePanel>(Top);
            Assert.Equal(0, Opened<ReloadLevelPanel>());
        }
        else
        {
            Screens.WaitFor<SplashPanel>(_g);
            Assert.Equal(1, Opened<ReloadLevelPanel>());
        }
    }

    [Fact]
    public void A_revive_paid_while_its_ad_is_still_up_leaves_the_press_on_the_ads_close_button_to_the_ad()
    {
        var level = Boot(2, AdNetworkSettings.ModeFill);
        FlowDriver.PressStart(_g);
        Assert.True(_g.H.StepUntil(() => Ad(GameConst.Rewarded_continue).AdState == AdState.Loaded, 900));
        Lose(level);
        var revive = Screens.WaitFor<RevivePanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, revive.buttonAd));
        Screens.Click(_g, revive.buttonAd);
        var ad = Engine.Core.Objects.FindObjectOfType<AdScreen>()!;
        Assert.True(_g.H.StepUntil(() => ad.RewardGranted, 600));
        var control = level.player!.GetComponent<Game.Units.PlayerControl>()!;
        var close = Screens.Centre(ad.closeButton!);
        Poke(ad.closeButton);
        Assert.False(ad.IsShowing);
        Assert.True(control.Enabled);
        Assert.NotEqual(close, new System.Numerics.Vector2(control.last_ScreenPos.X, control.last_ScreenPos.Y));
    }
}
