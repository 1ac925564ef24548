using Vantrel.Engine.Core;

namespace Vantrel.Game.Flow;

/// <summary>
/// The screens that the game flow opens at its turning points (start-up, a level passed or lost, an
/// elimination). The panel manager registers itself as the runtime's implementation; until one is
/// registered the flow opens nothing and a finished level stays Passed or Lost.
/// </summary>
public interface IGamePanels
{
    /// <summary>The implementation registered with the current runtime, or null.</summary>
    static IGamePanels? Current => Runtime.HasCurrent ? Runtime.Current.FindService<IGamePanels>() : null;

    /// <summary>The title screen, opened once when the main scene starts.</summary>
    void OpenSplashPanel();

    /// <summary>The revive offer; opened only while its rewarded ad is loaded.</summary>
    void OpenRevivePanel();

    void CloseGamePanel();

    void OpenReloadLevelPanel();

    void OpenRatePanel();

    /// <summary>Opens a gift screen for the 1-based level number when one is due and its ad is ready; true when it did.</summary>
    bool HasShowGift(int levelNum);

    void OpenCompletedPanel();

    /// <summary>The in-level display learns the new elimination count.</summary>
    void OnKillEnemyCount(int killEnemyCount);

    /// <summary>The in-level display redraws the player's hearts after a hit.</summary>
    void UpdateHpView()
    {
    }
}
