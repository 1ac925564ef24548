/*
 * Follows a cold start from the Launch scene, through the ad adapter's initialisation, to Main and
 * the first level. The launch tests load the scene themselves and step frame by frame, reading
 * progress from the loaded scenes, the frame count and the captured log. The level tests go
 * through FlowDriver.Boot instead and look at what GameManager loaded. All of them share one
 * harness per test case, with the test units registered before any scene is loaded.
 */
using Vantrel.Game.Ads;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Flow;

public sealed class ColdStartTests : IDisposable
{
    private readonly GameHarness _g = new();

    public ColdStartTests() => TestUnits.Register(_g.Runtime);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// A scene that is not loaded, or has been removed again, is not found by name and gives null.
    /// </summary>
    private bool Loaded(string scene) => _g.Runtime.SceneManager.GetSceneByName(scene) is not null;

    [Fact]
    public void With_the_build_settings_the_house_network_is_ready_at_once_and_main_comes_in_on_the_third_frame()
    {
        Assert.Equal(0f, Vantrel.Game.Ads.Network.AdNetworkSettings.For(_g.Runtime).initDelay);
        _g.Runtime.SceneManager.LoadAsync(Launch.SceneName);
        _g.H.Step();
        Assert.False(Loaded("Main"));
        Assert.True(_g.H.StepUntil(() => Loaded("Main"), 10));
        // The first step has already shown that Main is absent, so the second frame is the
        // earliest possible.
        Assert.InRange(_g.Runtime.Clock.FrameCount, 2, 3);
        Assert.True(_g.H.Capture.Contains("InitFinished AdSdk MoPubSdk"));
    }

    [Fact]
    public void Launch_waits_a_frame_and_for_the_adapter_then_brings_in_main_and_half_a_second_later_removes_itself_and_preloads()
    {
        Assert.Equal(Launch.SceneName, GameSetup.FirstScene);
        // The house network is ready at once; one on a slow connection shows the wait.
        Vantrel.Game.Ads.Network.AdNetworkSettings.For(_g.Runtime).initDelay = 0.8f;
        _g.Runtime.SceneManager.LoadAsync(Launch.SceneName);

        _g.H.Step();
        Assert.True(Loaded("Launch"));
        Assert.True(_g.H.Capture.Contains("Init AdSdk MoPubSdk"));
        // The text stops before the adapter's name, so a finished initialisation of any adapter
        // would fail this check.
        Assert.False(_g.H.Capture.Contains("InitFinished AdSdk "));
        Assert.NotNull(SdkNetAd.ins);
        // The SDK object lives in the persistent scene, which is why it is still there at the end,
        // after Launch has been removed.
        Assert.Same(_g.Runtime.SceneManager.Persistent, SdkNet.ins!.SceneObject.Scene);

        // The ad network reports its initialisation after its delay, well inside the adapter's time-out.
        Assert.True(_g.H.StepUntil(() => _g.H.Capture.Contains("InitFinished AdSdk MoPubSdk"), 120));
        // 0.8 s at 60 Hz is 48 frames; the range leaves a few frames on either side for start-up
        // and rounding.
        Assert.InRange(_g.Runtime.Clock.FrameCount, 45, 52);
        Assert.True(_g.H.Capture.Contains(">>>>MoPubSdk OnInitialized"));
        Assert.False(Loaded("Main"));

        _g.H.Step();
        Assert.True(Loaded("Main"));
        var mainFrame = _g.Runtime.Clock.FrameCount;
        // The fifteen preloads, then the title's walking character.
        Assert.Equal(16, _g.H.Capture.Count("Load Character=Characters/Character_"));
        Assert.True(_g.H.Capture.Contains("Load Character=Characters/Character_15"));
        // No ad has been requested yet when Main appears. The same units are Loading once Launch
        // is gone, which ties the preload to the half-second wait.
        Assert.All(SdkNetConst.GetAdIds(), id => Assert.Equal(AdState.None, SdkNetAd.GetAd(id).AdState));

        Assert.True(_g.H.StepUntil(() => !Loaded("Launch"), 120));
        var frames = _g.Runtime.Clock.FrameCount - mainFrame;
        // 0.5 s is 30 frames at 60 Hz; the unload itself completes on the frame after it was asked for.
        Assert.InRange(frames, 30, 32);
        Assert.All(SdkNetConst.GetAdIds(), id => Assert.Equal(AdState.Loading, SdkNetAd.GetAd(id).AdState));
        Assert.True(Loaded("Main"));
        Assert.NotNull(SdkNetAd.ins);
    }

    [Theory]
    [InlineData(0, "Level_Guide")]
    [InlineData(3, "Level_03")]
    [InlineData(8, "Level_02")]
    public void The_game_manager_reads_the_saved_play_index_and_loads_that_level(int saved, string scene)
    {
        // The index must be stored before booting, because the game manager reads it while it
        // starts. It is not a scene number: index 8 plays Level_02.
        _g.Memory!.SetInt("LevelIndex", saved);
        var level = FlowDriver.Boot(_g);
        Assert.Equal(saved, GameManager.Instance.curLevelIndex);
        Assert.Equal(scene, level.SceneObject.Scene!.Name);
        Assert.Equal(scene, level.levelData.LevelName);
        Assert.Equal([scene], FlowDriver.LevelScenes(_g));
        Assert.False(level.hasLevelStart);
        Assert.True(GameManager.Instance.isLoadPlayerLevel);
    }

    [Fact]
    public void A_second_LoadPlayerLevel_does_nothing()
    {
        var level = FlowDriver.Boot(_g);
        var gm = GameManager.Instance;
        gm.StartRoutine(gm.LoadPlayerLevel());
        // Five frames give the second routine time to load or replace something if it were going
        // to; the same level object must remain.
        _g.H.Step(5);
        Assert.Same(level, gm.curLevel);
        Assert.False(level.IsDestroyed);
        Assert.Single(FlowDriver.LevelScenes(_g));
    }
}
