using Vantrel.Engine.Audio;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.UI;
using Vantrel.Game.Analytics;
using Vantrel.Game.Audio;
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

    /// <summary>A start button pressed on <paramref name="panel"/>: the start event, the click sound, the panel closes and the level starts; nothing before the level has loaded.</summary>
    public static void Press(BasePanel panel, AudioClip? clip)
    {
        if (!CanStart)
        {
            Log.Debug("Start pressed before the level has loaded");
            return;
        }
        AdjustAn.LogEvent(AdjustAn.EventStartLevel);
        SceneExt.PlaySound(panel, clip);
        panel.Close();
        Start();
    }

    /// <summary>Greys a start button out while the level is not ready.</summary>
    public static void UpdateButton(Button? button)
    {
        if (button is not null)
        {
            button.Interactable = CanStart;
        }
    }
}
