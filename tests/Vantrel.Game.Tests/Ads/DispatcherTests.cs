/*
 * Checks the dispatcher between the game and its ad adapter: one element per identifier, the
 * sorting of identifiers into kinds, callbacks queued until initialisation, preloading, and a
 * single living root. Adding the SdkNetAd component to an active object starts the initialisation,
 * so settings such as the network's delay or autoLoadAll have to be in place before that. Tests
 * that must set fields first build the object inactive and activate it afterwards. The captured
 * log shows how often the initialisation began and finished.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Ads;

public sealed class DispatcherTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The object is active, so the component has started its adapter by the time this returns; the
    /// network's answer may still be outstanding.
    /// </summary>
    private static SdkNetAd StartDispatcher()
    {
        var obj = new SceneObject("SdkNetAd");
        return obj.AddComponent<SdkNetAd>();
    }

    [Fact]
    public void One_identifier_always_gives_the_same_element_and_the_triple_reward_shares_the_double()
    {
        StartDispatcher();
        Assert.Same(SdkNetAd.GetAd(GameConst.Reward_home), SdkNetAd.GetAd(GameConst.Reward_home));
        // The two constants lead to one element, so a load or show through either is seen through
        // both.
        Assert.Same(SdkNetAd.GetAd(GameConst.Reward_2X), SdkNetAd.GetAd(GameConst.Reward_3X));
        Assert.NotSame(SdkNetAd.GetAd(GameConst.Reward_gift), SdkNetAd.GetAd(GameConst.Reward_gift2));
    }

    [Fact]
    public void Placements_are_classified_by_their_lists_and_an_unknown_identifier_is_of_no_kind()
    {
        Assert.Equal(AdType.Interstitial, SdkNetConst.GetAdType(GameConst.Interstitial_end));
        Assert.All(new[] { GameConst.Rewarded_continue, GameConst.Reward_2X, GameConst.Reward_home, GameConst.Reward_gift, GameConst.Reward_gift2, GameConst.reward_skin },
            id => Assert.Equal(AdType.Rewarded, SdkNetConst.GetAdType(id)));
        // The same identifier in capitals is in no list, so the lookup distinguishes case.
        Assert.Equal(AdType.None, SdkNetConst.GetAdType(GameConst.Interstitial_end.ToUpperInvariant()));
        // The order matters as well: the interstitial comes first, and the preload test skips one
        // entry to leave exactly the rewarded ones.
        Assert.Equal([GameConst.Interstitial_end, GameConst.Rewarded_continue, GameConst.Reward_2X, GameConst.Reward_home, GameConst.Reward_gift, GameConst.Reward_gift2, GameConst.reward_skin],
            SdkNetConst.GetAdIds());
        Assert.Empty(SdkNetConst.BannerAdUnits);
        Assert.Empty(SdkNetConst.NativeSplashAdUnits);
    }

    [Fact]
    public void Queued_callbacks_run_in_order_when_the_network_reports_and_later_ones_at_once()
    {
        // The house network is ready at once; one on a slow connection makes callers queue.
        Vantrel.Game.Ads.Network.AdNetworkSettings.For(_g.Runtime).initDelay = 0.8f;
        // Created after the delay has been set to 0.8 seconds, so the network is silent at 0.5 and
        // has reported at 1.0.
        var dispatcher = StartDispatcher();
        var calls = new List<string>();
        dispatcher.InitFinishedCallback(() => calls.Add("first"));
        dispatcher.InitFinishedCallback(() => calls.Add("second"));
        Assert.True(_g.H.Capture.Contains("Init AdSdk MoPubSdk"));
        _g.H.StepSeconds(0.5f);
        Assert.Empty(calls);

        _g.H.StepSeconds(0.5f);
        Assert.Equal(["first", "second"], calls);
        // The queue is emptied once it has run, so its callbacks cannot run a second time.
        Assert.Empty(dispatcher.initFinishedCallbackList);
        dispatcher.InitFinishedCallback(() => calls.Add("late"));
        // No step lies between the call and this check, so the late callback ran inside
        // InitFinishedCallback itself.
        Assert.Equal(["first", "second", "late"], calls);

        // A repeated finish is ignored: the log line stays at one.
        dispatcher.adSdk!.EmitInitFinished();
        Assert.Equal(1, _g.H.Capture.Count("InitFinished AdSdk MoPubSdk"));
    }

    [Fact]
    public void The_base_adapter_finishes_one_frame_after_init_and_its_plain_elements_never_load()
    {
        StartDispatcher();
        // A separate adapter of the base class, not the one the dispatcher made for itself. The
        // handler is attached before Init, and one step must pass before it is called.
        var adapter = new AdSdk();
        var finished = 0;
        adapter.EventSdkInitFinished += () => finished++;
        adapter.Init();
        Assert.True(_g.H.Capture.Contains("Init AdSdk AdSdk"));
        Assert.Equal(0, finished);
        _g.H.Step();
        Assert.Equal(1, finished);

        var element = adapter.CreateAd(AdType.Rewarded, GameConst.Reward_home);
        // A rewarded element was asked for, but the base adapter does not pass the kind on: the
        // element is of kind None.
        Assert.Equal((AdType.None, ""), (element.AdType, element.id));
        element.Load();
        _g.H.StepSeconds(10f);
        Assert.Equal(AdState.Loading, element.AdState);
    }

    [Fact]
    public void Preload_loads_every_preloadable_element_and_leaves_the_others_alone()
    {
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeFill);
        StartDispatcher();
        _g.H.StepSeconds(1f);
        var skipped = SdkNetAd.GetAd(GameConst.Interstitial_end);
        // Must be cleared before Preload, which reads it to decide whether to load the element.
        skipped.isPreload = false;
        SdkNetAd.Preload();
        // Skips the first identifier, the interstitial that was just taken out of the preload.
        foreach (var id in SdkNetConst.GetAdIds().Skip(1))
        {
            Assert.Equal(AdState.Loading, SdkNetAd.GetAd(id).AdState);
        }
        Assert.Equal(AdState.None, skipped.AdState);
        _g.H.StepSeconds(3f);
        Assert.All(SdkNetConst.GetAdIds().Skip(1), id => Assert.Equal(AdState.Loaded, SdkNetAd.GetAd(id).AdState));
        // Checked again after the others have loaded, since a late load of the skipped element
        // would otherwise go unseen.
        Assert.Equal(AdState.None, skipped.AdState);
    }

    [Fact]
    public void Auto_load_preloads_as_soon_as_the_network_has_initialised()
    {
        Vantrel.Game.Ads.Network.AdNetworkSettings.For(_g.Runtime).initDelay = 0.8f;
        var obj = new SceneObject("SdkNetAd");
        // Inactive while the component is added, so autoLoadAll is already true when activation
        // starts it.
        obj.SetActive(false);
        obj.AddComponent<SdkNetAd>().autoLoadAll = true;
        obj.SetActive(true);
        // The delay is 0.8 seconds: at 0.5 nothing has been asked for, at 1.0 the preload has
        // begun without a call from the test.
        _g.H.StepSeconds(0.5f);
        Assert.Equal(AdState.None, SdkNetAd.GetAd(GameConst.Reward_home).AdState);
        _g.H.StepSeconds(0.5f);
        Assert.Equal(AdState.Loading, SdkNetAd.GetAd(GameConst.Reward_home).AdState);
    }

    [Fact]
    public void A_second_root_removes_itself_and_the_first_keeps_working()
    {
        // The launch scene brings its own root, which becomes the first one.
        _g.H.LoadScene(Launch.SceneName);
        var first = SdkNet.ins;
        Assert.NotNull(first);
        var dispatcher = SdkNetAd.ins;

        var second = new SceneObject("SdkNet");
        // Root and child stay inactive until they are joined, so the second root finds its
        // dispatcher in place when it wakes and must remove itself before that dispatcher takes
        // over.
        second.SetActive(false);
        var child = new SceneObject("SdkNetAd");
        child.Transform.SetParent(second.Transform, false);
        child.SetActive(false);
        var secondRoot = second.AddComponent<SdkNet>();
        secondRoot.ad = child.AddComponent<SdkNetAd>();
        second.SetActive(true);
        _g.H.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, SdkNet.ins);
        Assert.Same(dispatcher, SdkNetAd.ins);
        // One start in the whole log shows that the second dispatcher never initialised an
        // adapter. The finish line does not contain this text and so is not counted.
        Assert.Equal(1, _g.H.Capture.Count("Init AdSdk "));
    }

    [Fact]
    public void The_developer_buttons_show_the_first_unit_of_each_kind_and_empty_kinds_do_nothing()
    {
        StartDispatcher();
        _g.H.Step();
        var panel = new SceneObject("AdTest");
        // Kept inactive until its buttons are assigned, so the component finds them when it
        // starts.
        panel.SetActive(false);
        var test = panel.AddComponent<SdkNetAdTest>();
        test.buttonInterstitial = new SceneObject("Interstitial").AddComponent<Vantrel.Engine.UI.Button>();
        test.buttonRewarded = new SceneObject("Rewarded").AddComponent<Vantrel.Engine.UI.Button>();
        test.buttonShowBanner = new SceneObject("Banner").AddComponent<Vantrel.Engine.UI.Button>();
        panel.SetActive(true);
        _g.H.Step();
        var interstitial = SdkNetAd.GetAd(GameConst.Interstitial_end);
        // Reported by hand, so the interstitial counts as loaded without waiting for the network.
        interstitial.EmitAdLoaded();
        test.buttonInterstitial.OnClick.Invoke();
        test.buttonRewarded.OnClick.Invoke();
        test.buttonShowBanner.OnClick.Invoke();
        Assert.Equal(AdState.Show, interstitial.AdState);
        // The developer button passes no context to Show.
        Assert.True(interstitial.IsContext(null));
        // The rewarded element was never reported as loaded, so the test looks at its isShow flag,
        // not at its state.
        Assert.True(SdkNetAd.GetAd(GameConst.Rewarded_continue).isShow);
        // The banner button found no banner unit, so no element was made for it.
        Assert.Equal(new HashSet<string> { GameConst.Interstitial_end, GameConst.Rewarded_continue }, SdkNetAd.ins!.adDic.Keys.ToHashSet());
    }
}
