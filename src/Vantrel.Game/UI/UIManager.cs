using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Flow;

namespace Vantrel.Game.UI;

/// <summary>
/// The panel manager of the "Main" scene: every screen is a child of its object, found by type with
/// <see cref="Get{T}"/>. Before its first frame it starts loading the level of the saved play index and
/// opens the title screen. One per run, living as long as "Main".
/// </summary>
public sealed class UIManager : Behaviour
{
    private static UIManager? instance;

    public static UIManager? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    /// <summary>The first component of type T on the manager's object or a descendant, inactive ones included, in hierarchy order.</summary>
    public static T? Get<T>() where T : class => Instance?.GetComponentInChildren<T>(includeInactive: true);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!GameManager.Exists)
        {
            Log.Error("UIManager: no game manager in the scene; no level is loaded");
            return;
        }
        StartRoutine(GameManager.Instance.LoadPlayerLevel());
        IGamePanels.Current?.OpenSplashPanel();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
