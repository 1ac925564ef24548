using System.Collections;
using Vantrel.Game.Flow;

namespace Vantrel.Game.UI;

/// <summary>A short loading screen after a lost level: loads the same level afresh, then opens the title screen and closes.</summary>
public sealed class ReloadLevelPanel : BasePanel
{
    protected override void OnEnable() => StartRoutine(Reload());

    private IEnumerator Reload()
    {
        if (GameManager.Exists)
        {
            yield return GameManager.Instance.ReloadLevel();
        }
        UIManager.Get<SplashPanel>()?.Open();
        Close();
    }
}
