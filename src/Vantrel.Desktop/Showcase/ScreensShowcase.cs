using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game;
using Vantrel.Game.Ads;
using Vantrel.Game.Flow;
using Vantrel.Game.UI;

namespace Vantrel.Desktop.Showcase;

/// <summary>
/// The scene "ShowcaseScreens": the real game from a cold start, after which the screens are shown one
/// after the other on a fixed schedule, each for <see cref="StageFrames"/> frames from the frame the
/// level is in, so screenshots and window tests know when to look: the title, the level's display, the
/// completion screen with its offer, the revive offer, the home screen, the settings and the rating
/// prompt. Offers are shown as if their ads had loaded. A developer view: it opens panels itself,
/// which a player never does; the report's "screensShowcase" gives the first frame of every stage.
/// </summary>
public sealed class ScreensShowcase : Behaviour
{
    public const string SceneName = "ShowcaseScreens";
    public const int StageFrames = 150;

    /// <summary>The stages in order.</summary>
    public static readonly IReadOnlyList<string> Stages = ["SplashPanel", "GamePanel", "CompletedPanel", "RevivePanel", "HomePanel", "SettingPanel", "RatePanel"];

    public static void Register(Runtime runtime) =>
        runtime.SceneManager.Register(SceneName, 902, _ => new SceneObject("ScreensShowcase").AddComponent<ScreensShowcase>());

    protected override void Start()
    {
        Objects.KeepAcrossScenes(SceneObject);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return SceneObject.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        yield return Wait.Until(() => LevelStarter.CanStart && UIManager.Instance is not null);
        var start = Time.FrameCount;
        var frames = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Stages.Count; i++)
        {
            frames[Stages[i]] = start + i * StageFrames;
        }
        ReportSources.For(SceneObject.Runtime).Add(ReportSources.Of("screensShowcase", w =>
        {
            w.WriteStartObject();
            foreach (var (stage, frame) in frames)
            {
                w.WriteNumber(stage, frame);
            }
            w.WriteEndObject();
        }));
        Log.Debug($"Screens showcase: stages every {StageFrames} frames from frame {start}");
        foreach (var stage in Stages)
        {
            yield return Wait.Until(() => Time.FrameCount >= frames[stage]);
            Show(stage);
        }
    }

    private static void Show(string stage)
    {
        var top = UIManager.Instance!.TopmostOpen();
        switch (stage)
        {
            case "SplashPanel":
                break;
            case "GamePanel":
                top?.Close();
                LevelStarter.Start();
                break;
            case "CompletedPanel":
                Loaded(GameConst.Reward_2X);
                if (UIManager.Get<CompletedPanel>() is { } completed)
                {
                    completed.giftRewardCoin = 45;
                    completed.Open();
                }
                break;
            case "RevivePanel":
                top?.Close();
                Loaded(GameConst.Rewarded_continue);
                UIManager.Get<RevivePanel>()?.Open();
                break;
            case "HomePanel":
                top?.Close();
                UIManager.Get<GamePanel>()?.Close();
                UIManager.Get<HomePanel>()?.Open();
                break;
            case "SettingPanel":
                top?.Close();
                UIManager.Get<SettingPanel>()?.Open();
                break;
            case "RatePanel":
                top?.Close();
                UIManager.Get<RatePanel>()?.Open();
                break;
        }
    }

    /// <summary>Shows an offer as if its ad had loaded, when the network has not filled it.</summary>
    private static void Loaded(string placement)
    {
        var ad = SdkNetAd.GetAd(placement);
        if (ad.AdState != AdState.Loaded)
        {
            ad.adState = AdState.Loaded;
        }
    }
}
