using Vantrel.Engine.Input;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Tests.Support;

/// <summary>Drives the real start-up the way the executable does, and the level flow the way the panels will.</summary>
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

    /// <summary>Presses T, which starts the level.</summary>
    public static void PressStart(GameHarness g)
    {
        g.H.PressKey(Key.T);
        g.H.Step(2);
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

    private static readonly HashSet<string> LevelScenesNames = [.. Game.Content.LevelScenes.Names];
}
