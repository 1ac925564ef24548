/*
 * Tests the two start-up splashes, one interstitial and one native, by replacing dispatcher
 * elements with doubles so that the test decides when an ad loads, fails or closes. The
 * constructor writes build settings that ask for the interstitial and records each unloading of
 * the Launch scene. StartSplash loads that scene, swaps the double in before advertising has
 * initialised, and returns once the splash has picked it up. From then on the splash looks at the
 * ad once a second, and the tests step to just before and just after those checks.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Content;
using Vantrel.Game.Flow;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Ads;

/// <summary>The start-up splash ads, with ad elements of a test double standing in for the network's answers.</summary>
public sealed class SplashAdTests : IDisposable
{
    private readonly GameHarness _g;
    /// <summary>
    /// A list rather than a flag, so that unloading the scene twice would show up as two entries.
    /// </summary>
    private readonly List<string> _unloaded = [];

    public SplashAdTests()
    {
        // The settings file is written while the harness prepares its data folder, so the game
        // reads it when it starts.
        _g = new GameHarness(prepareDataFolder: dir =>
            File.WriteAllText(Path.Combine(dir, "BuildSettings.json"), """{ "startupSplash": "interstitial" }"""));
        _g.Runtime.SceneManager.SceneUnloaded += s =>
        {
            if (s.Name == Launch.SceneName)
            {
                _unloaded.Add(s.Name);
            }
        };
    }

    public void Dispose() => _g.Dispose();

    /// <summary>An element whose network answers are the test's to give.</summary>
    private sealed class DoubleInterstitial : AdInterstitial
    {
        public int Loads;
        public int Shows;

        /// <summary>
        /// Only counts; the element stays in Loading until a test emits an answer.
        /// </summary>
        protected override void PerformLoad() => Loads++;

        protected override void PerformShow()
        {
            // The impression is raised inside the call, so the splash sees the ad as shown without
            // waiting for a step.
            Shows++;
            EmitAdImpression();
        }
    }

    /// <summary>A native ad that loads at once and makes its impression when shown.</summary>
    private sealed class DoubleNative : AdElement
    {
        /// <summary>
        /// Reports the load inside the call, so there is no waiting state between load and show.
        /// </summary>
        protected override void PerformLoad() => EmitAdLoaded();

        protected override void PerformShow() => EmitAdImpression();
    }

    /// <summary>Starts "Launch" with the start-up interstitial and puts the double in the dispatcher under the interstitial's unit; returns it once advertising has initialised.</summary>
    private (InterstitialSplash Splash, DoubleInterstitial Ad) StartSplash()
    {
        _g.Runtime.SceneManager.LoadAsync(Launch.SceneName);
        _g.H.Step();
        var splash = Objects.FindObjectOfType<InterstitialSplash>();
        Assert.NotNull(splash);
        // The splash takes the place of the Launch component, which must not begin the game yet.
        Assert.Null(Objects.FindObjectOfType<Launch>());
        var ad = new DoubleInterstitial { id = GameConst.Interstitial_end };
        // Must happen before advertising has initialised, because the splash then takes whatever
        // element is stored under this unit.
        SdkNetAd.ins!.adDic[ad.id] = ad;
        Assert.True(_g.H.StepUntil(() => splash!.interstitialAd is not null, 120));
        Assert.Same(ad, splash!.interstitialAd);
        // With the flag cleared, the preload that follows the splash skips this ad.
        Assert.False(ad.isPreload);
        Assert.Equal(1, ad.Loads);
        return (splash, ad);
    }

    private bool Loaded(string scene) => _g.Runtime.SceneManager.GetSceneByName(scene) is not null;

    [Fact]
    public void An_ad_loaded_by_the_first_check_is_shown_then_and_its_close_closes_the_splash_without_reloading_the_ad()
    {
        var (splash, ad) = StartSplash();
        ad.EmitAdLoaded();
        // The first check comes one second after the splash got its ad: nothing is shown at 0.95
        // seconds, and the ad is up at 1.05.
        _g.H.StepSeconds(0.95f);
        Assert.Equal(0, ad.Shows);
        _g.H.StepSeconds(0.1f);
        Assert.Equal(1, ad.Shows);
        Assert.True(splash.isShowAd);
        Assert.True(Loaded(Launch.MainSceneName));
        // Longer than the six seconds after which a splash without an ad gives up, so a shown ad
        // must keep the scene open until it is closed.
        _g.H.StepSeconds(10f);
        Assert.True(Loaded(Launch.SceneName));

        ad.EmitAdClosed();
        _g.H.Step(2);
        Assert.Equal([Launch.SceneName], _unloaded);
        // Closing the splash starts the preload of the other placements.
        Assert.Equal(AdState.Loading, SdkNetAd.GetAd(GameConst.Reward_home).AdState);
        // Well beyond the half second after which a closed element normally reloads; the load
        // count must still be 1.
        _g.H.StepSeconds(2f);
        Assert.Equal((AdState.Destory, 1), (ad.AdState, ad.Loads));
    }

    [Fact]
    public void A_failure_is_seen_at_the_next_check_and_closes_the_splash_then()
    {
        var (splash, ad) = StartSplash();
        // The failure falls between the checks at 1 and 2 seconds, so the splash is still open at
        // 1.9 and closed at 2.1.
        _g.H.StepSeconds(1.5f);
        ad.EmitAdFailedToLoad();
        _g.H.StepSeconds(0.4f);
        Assert.False(splash.isClose);
        _g.H.StepSeconds(0.2f);
        Assert.True(splash.isClose);
        Assert.Equal(0, ad.Shows);
        _g.H.Step(2);
        Assert.Equal([Launch.SceneName], _unloaded);
        Assert.True(Loaded(Launch.MainSceneName));
    }

    [Fact]
    public void Six_checks_without_an_ad_close_the_splash_after_six_seconds()
    {
        var (splash, _) = StartSplash();
        // The sixth check falls at 6 seconds; these steps end at 5.9 and 6.1.
        _g.H.StepSeconds(5.9f);
        Assert.False(splash.isClose);
        _g.H.StepSeconds(0.2f);
        Assert.True(splash.isClose);
    }

    [Fact]
    public void Pause_and_resume_while_the_ad_is_up_close_the_splash_once_and_the_later_close_does_nothing_more()
    {
        var (splash, ad) = StartSplash();
        ad.EmitAdLoaded();
        // Past the first check, so the ad is showing when the pause comes.
        _g.H.StepSeconds(1.1f);
        _g.Runtime.SetPaused(true);
        // The pause itself closes the splash, before any step or resume.
        Assert.True(splash.isClose);
        _g.Runtime.SetPaused(false);
        _g.H.Step(2);
        ad.EmitAdClosed();
        _g.H.Step(2);
        Assert.Equal([Launch.SceneName], _unloaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_native_splash_begins_the_game_after_eight_seconds_unless_its_ad_makes_an_impression(bool impression)
    {
        var dispatcher = new SceneObject("SdkNetAd");
        // The dispatcher must survive the change to the main scene, as its elements are still used
        // afterwards.
        Objects.KeepAcrossScenes(dispatcher);
        dispatcher.AddComponent<SdkNetAd>();
        if (impression)
        {
            // Stored before the splash component is added, so the splash finds the double and not
            // a plain element that never loads.
            SdkNetAd.ins!.adDic[""] = new DoubleNative();
        }
        var splashObject = new SceneObject("NativeSplash");
        var white = new SceneObject("White");
        white.SetActive(false);
        var splash = splashObject.AddComponent<NativeSplash>();
        splash.whiteBlock = white;
        _g.H.Step(2);
        // The white block appears only once the ad has made its impression.
        Assert.Equal(impression, white.ActiveSelf);

        _g.H.StepSeconds(NativeSplash.TimeLimit + 0.2f);
        // Without an impression the time limit starts the game; with one the limit no longer
        // applies and only the click-through below moves on.
        Assert.Equal(!impression, Loaded(Launch.MainSceneName));
        if (impression)
        {
            splash.OnClickThrough();
            _g.H.Step(3);
            Assert.True(Loaded(Launch.MainSceneName));
        }
        // Holds for both cases: leaving the splash also destroys its ad.
        Assert.Equal(AdState.Destory, splash.adNativeSplash!.AdState);
    }

    [Fact]
    public void The_native_splash_scene_comes_first_when_the_build_asks_for_it()
    {
        // The class's own harness asks for the interstitial, so this test builds a second one with
        // different settings.
        using var g = new GameHarness(prepareDataFolder: dir =>
            File.WriteAllText(Path.Combine(dir, "BuildSettings.json"), """{ "startupSplash": "native" }"""));
        Assert.Equal(SplashScenes.NativeSceneName, GameSetup.FirstScene);
        g.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        Assert.True(g.H.StepUntil(() => GameManager.Exists, 700));
        // The splash scene must be unloaded once the game runs, while the dispatcher checked next
        // outlives it.
        Assert.Null(g.Runtime.SceneManager.GetSceneByName(SplashScenes.NativeSceneName));
        Assert.NotNull(SdkNetAd.ins);
    }
}
