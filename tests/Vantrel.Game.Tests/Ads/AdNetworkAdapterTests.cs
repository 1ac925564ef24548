/*
 * Drives ad elements against the game's own network and checks the states and events they go
 * through: loading, loaded, shown, closed, and failed with a later retry. Start sets the network
 * mode, creates the dispatcher and steps one second so that a network that answers has
 * initialised; elements then come from SdkNetAd.GetAd or straight from the adapter's CreateAd. The
 * tests move simulated time to just before and just after a deadline, so the delays of the network
 * and the adapter are part of what is checked.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Ads;

/// <summary>The game's own ad network behind the dispatcher's adapter, driven through the elements as the game uses them.</summary>
public sealed class AdNetworkAdapterTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The mode has to be set before the component is added, since adding it starts the
    /// initialisation. A null mode leaves the harness's setting as it is.
    /// </summary>
    private SdkNetAd Start(string? mode = AdNetworkSettings.ModeFill)
    {
        if (mode is not null)
        {
            AdNetworkSettings.UseMode(_g.Runtime, mode);
        }
        var dispatcher = new SceneObject("SdkNetAd").AddComponent<SdkNetAd>();
        _g.H.StepSeconds(1f);
        return dispatcher;
    }

    private AdNetwork Network => AdNetwork.For(_g.Runtime);

    /// <summary>
    /// Reaches the screen through the manager that the adapter copied, so it is valid only after
    /// the dispatcher has been created.
    /// </summary>
    private AdScreen Screen => ((MoPubSdk)SdkNetAd.ins!.adSdk!).mopub!.screen!;

    [Fact]
    public void The_adapter_copies_the_manager_keeps_it_across_scenes_and_creates_elements_of_the_matching_class()
    {
        var dispatcher = Start();
        var sdk = Assert.IsType<MoPubSdk>(dispatcher.adSdk);
        Assert.NotNull(sdk.mopub);
        Assert.Equal(AdNetworkManager.TemplatePath, sdk.mopub!.SceneObject.Name);
        // Lying in the persistent scene is what lets the manager outlive a change of scene.
        Assert.Same(_g.Runtime.SceneManager.Persistent, sdk.mopub.SceneObject.Scene);
        Assert.Equal(GameConst.Interstitial_end, sdk.mopub.adUnitId);

        Assert.IsType<MoPubInterstitial>(SdkNetAd.GetAd(GameConst.Interstitial_end));
        var reward = Assert.IsType<MoPubReward>(SdkNetAd.GetAd(GameConst.Reward_gift));
        Assert.Equal((AdType.Rewarded, GameConst.Reward_gift), (reward.AdType, reward.id));
        Assert.IsType<MoPubBanner>(sdk.CreateAd(AdType.Banner, "b1"));
        Assert.Equal(AdFormat.RewardedVideo, Network.FormatOf(GameConst.reward_skin));
        Assert.Equal(AdFormat.Interstitial, Network.FormatOf(GameConst.Interstitial_end));
    }

    [Fact]
    public void A_native_splash_identifier_gives_a_plain_element_that_stays_loading()
    {
        var sdk = (MoPubSdk)Start().adSdk!;
        var native = sdk.CreateAd(AdType.NativeSplash, "0123456789abcdef0123456789abcdef");
        // Compares the exact type, so an element of a class derived from AdElement would fail
        // here.
        Assert.Equal(typeof(AdElement), native.GetType());
        Assert.Equal(AdType.NativeSplash, native.AdType);
        native.Load();
        // Other loads in these tests are answered within 2.5 seconds, so 20 seconds without a
        // change shows that no answer comes.
        _g.H.StepSeconds(20f);
        Assert.Equal(AdState.Loading, native.AdState);
    }

    [Fact]
    public void Two_rewarded_elements_hear_each_others_events_and_each_acts_only_on_its_own_unit()
    {
        Start();
        var gift = SdkNetAd.GetAd(GameConst.Reward_gift);
        var skin = SdkNetAd.GetAd(GameConst.reward_skin);
        var events = new List<string>();
        // Both elements write to one list, so an event acted on by the wrong element would appear
        // there under the other name.
        foreach (var e in new[] { gift, skin })
        {
            var name = e == gift ? "gift" : "skin";
            e.EventAdLoaded += _ => events.Add(name + " loaded");
            e.EventAdImpression += _ => events.Add(name + " shown");
            e.EventUserEarnedReward += _ => events.Add(name + " reward");
            e.EventAdClosed += _ => events.Add(name + " closed");
        }
        gift.Load();
        _g.H.StepSeconds(2.5f);
        Assert.Equal(["gift loaded"], events);
        // The gift's load is reported to both elements, yet the skin element keeps its initial
        // state.
        Assert.Equal((AdState.Loaded, AdState.None), (gift.AdState, skin.AdState));

        gift.Show(this);
        _g.H.Step();
        Assert.Equal(AdState.Show, gift.AdState);
        // The extra tenth of a second carries the ad past the end of its countdown, so the reward
        // comes before the close and the order in the list is fixed.
        _g.H.StepSeconds(AdScreen.RewardSeconds + 0.1f);
        Screen.Close();
        Assert.Equal(["gift loaded", "gift shown", "gift reward", "gift closed"], events);
        Assert.Equal((AdState.Destory, AdState.None), (gift.AdState, skin.AdState));
        // The context given to Show is still held after the ad has closed.
        Assert.True(gift.IsContext(this));

        // The closed element loads its next ad half a second later.
        _g.H.StepSeconds(0.6f);
        Assert.Equal(AdState.Loading, gift.AdState);
    }

    [Fact]
    public void A_reward_reported_twice_in_one_show_pays_once_and_the_next_show_pays_again()
    {
        Start();
        var ad = SdkNetAd.GetAd(GameConst.Rewarded_continue);
        var rewards = 0;
        ad.EventUserEarnedReward += _ => rewards++;
        ad.Load();
        _g.H.StepSeconds(2.5f);
        ad.Show();
        _g.H.StepSeconds(AdScreen.RewardSeconds + 0.1f);
        // The countdown has already paid for this show; the second report is made by hand and must
        // not raise the event again.
        Network.ReportRewarded(ad.id);
        Assert.Equal(1, rewards);
        Screen.Close();

        // Covers the reload after closing: half a second of waiting and up to about 2.5 seconds of
        // loading.
        _g.H.StepSeconds(3f);
        Assert.Equal(AdState.Loaded, ad.AdState);
        ad.Show();
        _g.H.StepSeconds(AdScreen.RewardSeconds + 0.1f);
        // The guard against double payment is per show, so the second show brings the total from 1
        // to 2.
        Assert.Equal(2, rewards);
    }

    [Fact]
    public void A_banner_is_requested_once_stays_hidden_until_shown_and_hides_again()
    {
        Start();
        const string unit = "00000000000000000000000000000b01";
        Network.RegisterBannerUnits(unit);
        var banner = (MoPubBanner)SdkNetAd.ins!.adSdk!.CreateAd(AdType.Banner, unit);
        banner.Load();
        // Destroying the banner does not clear isCreate, and the second Load sends no new request,
        // so the network counts 1 for the two calls.
        banner.Destory();
        banner.Load();
        Assert.Equal(1, Network.Stats.Requests(AdFormat.Banner));
        Assert.True(banner.isCreate);

        // A second element for the same unit, free of the first one's load and destroy calls.
        // Loading alone must not make the banner visible.
        var fresh = (MoPubBanner)SdkNetAd.ins.adSdk.CreateAd(AdType.Banner, unit);
        fresh.Load();
        _g.H.StepSeconds(2.5f);
        Assert.Equal(AdState.Loaded, fresh.AdState);
        Assert.False(Network.IsBannerVisible(unit));
        Assert.False(Screen.banner!.SceneObject.ActiveSelf);

        fresh.Show();
        Assert.True(Network.IsBannerVisible(unit));
        Assert.True(Screen.banner.SceneObject.ActiveSelf);
        fresh.Hide();
        Assert.Equal(AdState.Hide, fresh.AdState);
        Assert.False(Screen.banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_time_out_line_is_written_four_seconds_after_start_even_after_an_early_report_and_the_finish_is_raised_once()
    {
        var dispatcher = new SceneObject("SdkNetAd").AddComponent<SdkNetAd>();
        var finished = 0;
        // Subscribed before the first step, so the finish cannot be missed. Start is not used
        // because it steps a second before returning.
        dispatcher.adSdk!.EventSdkInitFinished += () => finished++;
        _g.H.StepSeconds(1f);
        // The time-out line begins with this same text, so this check alone cannot tell the two
        // apart; the one on the time-out line below does.
        Assert.True(_g.H.Capture.Contains(">>>>MoPubSdk OnInitialized"));
        Assert.Equal(1, finished);

        // With a time-out of four seconds this stops at 3.9 seconds after the start; the 0.15 that
        // follow go to 4.05 and cross it.
        _g.H.StepSeconds(MoPubSdk.InitTimeoutSeconds - 1f - 0.1f);
        Assert.False(_g.H.Capture.Contains(">>>>MoPubSdk OnInitialized Timeout"));
        _g.H.StepSeconds(0.15f);
        Assert.Equal(1, _g.H.Capture.Count(">>>>MoPubSdk OnInitialized Timeout"));
        // The time-out still writes its line, but the network had already reported, so the finish
        // is not raised a second time.
        Assert.Equal(1, finished);
        Assert.Equal(1, _g.H.Capture.Count("InitFinished AdSdk MoPubSdk"));
    }

    [Fact]
    public void An_offline_network_is_declared_ready_by_the_time_out_and_every_load_fails_and_retries_five_seconds_later()
    {
        Start(AdNetworkSettings.ModeNone);
        Assert.False(SdkNetAd.ins!.adSdk!.InitFinished);
        // Start has used one second, so this reaches 4.1 seconds, just past the four-second
        // time-out.
        _g.H.StepSeconds(3.1f);
        Assert.True(SdkNetAd.ins.adSdk.InitFinished);
        Assert.DoesNotContain(">>>>MoPubSdk OnInitialized", _g.H.Capture.Messages());

        var ad = SdkNetAd.GetAd(GameConst.Reward_2X);
        ad.Load();
        Assert.True(_g.H.StepUntil(() => ad.AdState == AdState.LoadFail, 150));
        // The retry is due five seconds after the failure: at 4.9 the element still shows the
        // failure, at 5.1 it is loading again.
        _g.H.StepSeconds(4.9f);
        Assert.Equal(AdState.LoadFail, ad.AdState);
        _g.H.StepSeconds(0.2f);
        Assert.Equal(AdState.Loading, ad.AdState);
        Assert.True(_g.H.StepUntil(() => ad.AdState == AdState.LoadFail, 150));
        Assert.Equal(2, Network.Stats.Failures(AdFormat.RewardedVideo));
    }

    [Fact]
    public void A_flaky_network_fails_about_half_the_requests_and_its_loaded_ads_expire_into_a_failed_load()
    {
        Start(AdNetworkSettings.ModeFlaky);
        SdkNetAd.Preload();
        // A long run gathers enough answers for the share of failures to settle and for loaded ads
        // to expire.
        _g.H.StepSeconds(120f);
        var stats = Network.Stats;
        var answered = stats.Loads(AdFormat.RewardedVideo) + stats.Failures(AdFormat.RewardedVideo);
        // The bounds are a quarter and three quarters of the answers in whole numbers: with 21
        // answers, 5 to 15 failures pass.
        Assert.InRange(stats.Failures(AdFormat.RewardedVideo), answered / 4, answered * 3 / 4);
        Assert.True(stats.Expiries(AdFormat.RewardedVideo) > 0);

        var ad = SdkNetAd.GetAd(GameConst.Reward_home);
        var failures = 0;
        // Starts false so that the wait below ends at a new load, not at one that happened before
        // the handlers were added; the expiry time is measured from that moment.
        var freshlyLoaded = false;
        ad.EventAdFailedToLoad += _ => failures++;
        ad.EventAdLoaded += _ =>
        {
            freshlyLoaded = true;
            // Failures before a successful load are dropped, so the final count covers just the
            // expiry.
            failures = 0;
        };
        Assert.True(_g.H.StepUntil(() => freshlyLoaded, 3000));
        _g.H.StepSeconds(AdNetworkSettings.FlakyExpirySeconds - 0.1f);
        Assert.Equal(AdState.Loaded, ad.AdState);
        _g.H.StepSeconds(0.2f);
        Assert.Equal(AdState.LoadFail, ad.AdState);
        Assert.Equal(1, failures);
    }
}
