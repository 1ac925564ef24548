using System.Collections;
using Vantrel.Game.Flow;

namespace Vantrel.Game.UI;

/// <summary>
/// A short loading screen after the gems are collected: loads the next level and closes as soon as it
/// is in; then either starts it at once (<see cref="autoStart"/>, set by the completion screen after the
/// first two levels) with the level's display, or opens the home screen. When the next level cannot be
/// started (it did not load, or has started already) the home screen opens even with
/// <see cref="autoStart"/> set: starting nothing would leave the player on an empty display with no
/// button, while the home screen's start button waits for the level.
/// </summary>
public sealed class LoadNextLevelPanel : BasePanel
{
    public bool autoStart;

    protected override void OnEnable() => StartRoutine(Load());

    private IEnumerator Load()
    {
        if (GameManager.Exists)
        {
            yield return GameManager.Instance.LoadNextLevel();
        }
        Close();
        if (autoStart && LevelStarter.CanStart)
        {
            autoStart = false;
            LevelStarter.Start();
        }
        else
        {
            autoStart = false;
            UIManager.Get<HomePanel>()?.Open();
        }
    }
}
