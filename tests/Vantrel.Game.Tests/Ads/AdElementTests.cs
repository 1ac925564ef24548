/*
 * Checks the state machine of a single ad element: when load, show, hide and destroy take effect,
 * which events they raise, and when a reload follows. Probe replaces the network operations with a
 * log, and the tests play the network's part by calling the Emit methods themselves. Retries and
 * reloads run on game time, so they happen only as the harness is stepped. The constructor sets up
 * an SdkNetAd dispatcher with a break view, whose active state the overlay test reads.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Ads;

public sealed class AdElementTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly SdkNetAd _dispatcher;
    private readonly SceneObject _breakView;

    public AdElementTests()
    {
        var obj = new SceneObject("SdkNetAd");
        // The object stays inactive until breakView is assigned, so whatever the component does on
        // activation already finds the view in place.
        obj.SetActive(false);
        _dispatcher = obj.AddComponent<SdkNetAd>();
        _breakView = new SceneObject("BreakView");
        _breakView.SetActive(false);
        _dispatcher.breakView = _breakView;
        obj.SetActive(true);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>An element whose network operations are recorded.</summary>
    private sealed class Probe : AdReward
    {
        public readonly List<string> Calls = [];

        protected override void PerformLoad() => Calls.Add("load");

        protected override void PerformShow() => Calls.Add("show");

        protected override void PerformHide() => Calls.Add("hide");

        protected override void PerformDestory() => Calls.Add("destroy");
    }

    /// <summary>
    /// Overrides nothing; the overlay test needs only an element of the interstitial kind.
    /// </summary>
    private sealed class InterstitialProbe : AdInterstitial
    {
    }

    [Theory]
    [InlineData(AdState.None, true)]
    [InlineData(AdState.LoadFail, true)]
    [InlineData(AdState.Hide, true)]
    [InlineData(AdState.Destory, true)]
    [InlineData(AdState.Show, true)]
    [InlineData(AdState.Loading, false)]
    [InlineData(AdState.Loaded, false)]
    public void Load_requests_an_ad_unless_one_is_loading_or_loaded(AdState from, bool requests)
    {
        // Setting adState directly starts each case in its state without playing the events that
        // lead there. A load that is refused must leave that state as it was.
        var ad = new Probe { adState = from };
        ad.Load();
        Assert.Equal(requests ? ["load"] : [], ad.Calls);
        Assert.Equal(requests ? AdState.Loading : from, ad.adState);
    }

    [Fact]
    public void A_rewarded_show_runs_loaded_show_impression_reward_close_and_reloads_half_a_second_later()
    {
        var ad = new Probe();
        var events = new List<string>();
        ad.EventAdLoaded += _ => events.Add("loaded");
        ad.EventAdImpression += _ => events.Add("impression");
        ad.EventUserEarnedReward += a => events.Add(a.IsContext(this) ? "reward mine" : "reward other");
        ad.EventAdClosed += _ => events.Add("closed");
        ad.Load();
        ad.EmitAdLoaded();
        ad.Show(this);
        Assert.Equal(AdState.Show, ad.adState);
        ad.EmitAdImpression();
        ad.EmitUserEarnedReward();
        // The second reward in the same show must be swallowed: the event list below holds a
        // single "reward mine".
        ad.EmitUserEarnedReward();
        ad.EmitAdClosed();
        Assert.Equal(["loaded", "impression", "reward mine", "closed"], events);
        // Closing moves the state to Destory by itself; no "destroy" call appears in the log.
        Assert.Equal(AdState.Destory, ad.adState);

        // Brackets the half-second delay: nothing new after 0.45 s, and the reload is there at
        // 0.55 s.
        _g.H.StepSeconds(0.45f);
        Assert.Equal(["load", "show"], ad.Calls);
        _g.H.StepSeconds(0.1f);
        Assert.Equal(["load", "show", "load"], ad.Calls);
        Assert.Equal(AdState.Loading, ad.adState);

        // The next show allows its own reward again.
        ad.EmitAdLoaded();
        ad.Show(this);
        ad.EmitUserEarnedReward();
        // One reward from each of the two shows; a flag not cleared by Show would leave the count
        // at 1.
        Assert.Equal(2, events.Count(e => e == "reward mine"));
    }

    [Fact]
    public void A_failed_load_retries_every_5_seconds_without_limit()
    {
        var ad = new Probe();
        var failures = 0;
        ad.EventAdFailedToLoad += _ => failures++;
        ad.Load();
        // The attempt number equals the load calls expected after the wait. For attempt 2 there is
        // still 1 call at 4.9 s and there are 2 at 5.1 s; the wait starts afresh with each
        // failure.
        for (var attempt = 2; attempt <= 4; attempt++)
        {
            ad.EmitAdFailedToLoad();
            Assert.Equal(AdState.LoadFail, ad.adState);
            _g.H.StepSeconds(4.9f);
            Assert.Equal(attempt - 1, ad.Calls.Count);
            _g.H.StepSeconds(0.2f);
            Assert.Equal(attempt, ad.Calls.Count);
        }
        Assert.Equal(3, failures);
    }

    [Fact]
    public void An_element_that_is_not_preloadable_is_never_reloaded_after_a_failure_or_a_close()
    {
        var ad = new Probe { isPreload = false };
        ad.Load();
        ad.EmitAdFailedToLoad();
        // Longer than the 5-second retry, as the one second after the close is longer than the
        // half-second reload, so a wrongly scheduled load would show in the log.
        _g.H.StepSeconds(6f);
        // Reports a loaded ad without a second request, which is enough for the following Show to
        // go through.
        ad.EmitAdLoaded();
        ad.Show();
        ad.EmitAdClosed();
        _g.H.StepSeconds(1f);
        Assert.Equal(["load", "show"], ad.Calls);
    }

    [Fact]
    public void Show_on_an_element_that_is_not_loaded_changes_only_its_flags_and_context()
    {
        var ad = new Probe { adState = AdState.Loading, isEarnedReward = true };
        ad.Show(this);
        Assert.True(ad.isShow);
        Assert.False(ad.isEarnedReward);
        Assert.True(ad.IsContext(this));
        Assert.Equal(AdState.Loading, ad.adState);
        Assert.Empty(ad.Calls);

        // A show without a context replaces the earlier one with null instead of keeping it.
        ad.Show();
        Assert.True(ad.IsContext(null));
        Assert.False(ad.IsContext(this));
    }

    [Fact]
    public void Hide_and_destroy_act_only_from_their_states()
    {
        var ad = new Probe { adState = AdState.Loaded };
        // Hiding an ad that is loaded but not shown does nothing, so the log has a single "hide"
        // from the call after Show.
        ad.Hide();
        Assert.Equal(AdState.Loaded, ad.adState);
        ad.Show();
        ad.Hide();
        Assert.False(ad.isShow);
        Assert.Equal(AdState.Hide, ad.adState);
        ad.Destory();
        // The element has already left the Hide state, so this repeat adds no second "destroy".
        ad.Destory();
        Assert.Equal(["show", "hide", "destroy"], ad.Calls);
    }

    [Fact]
    public void The_break_overlay_shows_only_for_interstitials_and_hides_on_close_and_on_pause()
    {
        var reward = new Probe { adState = AdState.Loaded };
        reward.Show();
        Assert.False(_breakView.ActiveSelf);

        var interstitial = new InterstitialProbe { adState = AdState.Loaded };
        interstitial.Show();
        Assert.True(_breakView.ActiveSelf);
        interstitial.EmitAdClosed();
        Assert.False(_breakView.ActiveSelf);

        // Puts the element back to loaded at once, without waiting for the reload that follows a
        // close.
        interstitial.adState = AdState.Loaded;
        interstitial.Show();
        // Pausing must take the overlay down even though no close event has come.
        _g.Runtime.SetPaused(true);
        Assert.False(_breakView.ActiveSelf);
        _ = _dispatcher;
    }
}
