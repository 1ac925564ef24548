using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Progress;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Support;

/// <summary>Drives the real start-up the way the executable does, and starts levels through the real screens.</summary>
public static class FlowDriver
{
    /// <summary>Cold start from "Launch" until the level of the saved play index has loaded and "Launch" is gone.</summary>
    public static Level Boot(GameHarness g)
    {
        g.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        var booted = g.H.StepUntil(() =>
            GameManager.Exists && GameManager.Instance.curLevel is { IsDestroyed: false } &&
            g.Runtime.SceneManager.GetSceneByName(Launch.SceneName) is null, 600);
        Assert.True(booted, "the game did not reach its first level");
        return GameManager.Instance.curLevel!;
    }

    /// <summary>
    /// A returning player's cold start (a new user's guided first level is another story): the ads filled
    /// as asked, the saved play index and "not a new user" set, then <see cref="Boot"/>. Other saved
    /// values a test wants are set before it.
    /// </summary>
    public static Level BootReturning(GameHarness g, int savedIndex, string ads = AdNetworkSettings.ModeNone)
    {
        AdNetworkSettings.UseMode(g.Runtime, ads);
        g.Memory!.SetInt(PlayerData.KeyLevelIndex, savedIndex);
        g.Memory.SetInt(PlayerData.KeyIsNewUser, 1);
        return Boot(g);
    }

    /// <summary>Waits for the title, clicks Play once it can be clicked, and lets the assassin land (four seconds).</summary>
    public static void PlayFromTitle(GameHarness g)
    {
        var title = Screens.WaitFor<SplashPanel>(g);
        Assert.True(Screens.StepUntilClickable(g, title.startBtn), "the title's Play never became clickable");
        Screens.Click(g, title.startBtn);
        g.H.StepSeconds(4f);
    }

    /// <summary>
    /// Clicks the start button of the title or home screen, whichever is on top, and the level starts;
    /// a level the load-next screen has already started is left as it is.
    /// </summary>
    public static void PressStart(GameHarness g)
    {
        if (GameManager.Instance.curLevel is { hasLevelStart: true })
        {
            return;
        }
        var top = UIManager.Instance?.TopmostOpen();
        var start = top switch
        {
            SplashPanel splash => splash.startBtn,
            HomePanel home => home.buttonStart,
            _ => null,
        };
        Assert.True(start is not null, $"no start button on top (on top: {top?.GetType().Name ?? "nothing"})");
        Screens.Click(g, start);
    }

    /// <summary>After a win: waits for the completion screen, clicks collect, and waits for the next level to be in (started at once or with the home screen up).</summary>
    public static Level Collect(GameHarness g)
    {
        var before = GameManager.Instance.curLevel;
        var completed = Screens.WaitFor<CompletedPanel>(g);
        Assert.True(Screens.StepUntilClickable(g, completed.buttonCollect), "collect never became clickable");
        Screens.Click(g, completed.buttonCollect);
        Assert.True(g.H.StepUntil(() => GameManager.Instance.curLevel != before && UIManager.Instance!.TopmostOpen() is HomePanel or GamePanel, 600), "the next level did not come in");
        return GameManager.Instance.curLevel!;
    }

    /// <summary>After a loss without a revive: waits until the reload screen has brought the level in again and the title is up.</summary>
    public static Level AfterLoss(GameHarness g, Level lost)
    {
        Assert.True(g.H.StepUntil(() => GameManager.Instance.curLevel != lost && UIManager.Instance!.TopmostOpen() is SplashPanel, 600), "the level was not reloaded");
        return GameManager.Instance.curLevel!;
    }

    public static List<string> LevelScenes(GameHarness g) =>
        [.. g.Runtime.SceneManager.Loaded.Select(s => s.Name).Where(LevelScenesNames.Contains)];

    /// <summary>Runs a level load of the game manager to its end.</summary>
    public static Level Run(GameHarness g, System.Collections.IEnumerator load)
    {
        var gm = GameManager.Instance;
        var routine = gm.StartRoutine(load)!;
        Assert.True(g.H.StepUntil(() => routine.IsDone, 300), "the level load did not finish");
        return gm.curLevel!;
    }

    private static readonly HashSet<string> LevelScenesNames = [.. Game.Levels.LevelScenes.Names];
}
