using Vantrel.Game.Flow;

namespace Vantrel.Game.UI;

/// <summary>What the start buttons of the title and home screens do: start the current level and open the level's display.</summary>
public static class LevelStarter
{
    /// <summary>True once the current level has loaded and has not started yet.</summary>
    public static bool CanStart => GameManager.Exists && GameManager.Instance.curLevel is { IsDestroyed: false, hasLevelStart: false };

    public static void Start()
    {
        GameManager.Instance.curLevel!.StartLevel();
        UIManager.Get<GamePanel>()?.Open();
    }
}
