/*
 * Implements IGamePanels by appending one text entry per call to a single list, so a test can
 * compare the order of the requests without any real screen.
 */
using Vantrel.Game.Flow;

namespace Vantrel.Game.Tests.Support;

/// <summary>Stands in for the panel manager: records every screen the flow asks for.</summary>
public sealed class RecordingPanels : IGamePanels
{
    public List<string> Opened = [];

    /// <summary>What <see cref="HasShowGift"/> answers.</summary>
    public bool GiftShown;

    public void OpenSplashPanel() => Opened.Add("SplashPanel");

    public void OpenRevivePanel() => Opened.Add("RevivePanel");

    public void CloseGamePanel() => Opened.Add("close GamePanel");

    public void OpenReloadLevelPanel() => Opened.Add("ReloadLevelPanel");

    public void OpenRatePanel() => Opened.Add("RatePanel");

    public bool HasShowGift(int levelNum)
    {
        // The question is logged whatever the answer, so asking for level 3 adds "gift check 3"
        // even when GiftShown is false.
        Opened.Add($"gift check {levelNum}");
        return GiftShown;
    }

    public void OpenCompletedPanel() => Opened.Add("CompletedPanel");

    public void OnKillEnemyCount(int killEnemyCount) => Opened.Add($"kills {killEnemyCount}");
}
