using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Controls;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Game.UI;

/// <summary>
/// The panel manager of the "Main" scene. Every screen is a <see cref="BasePanel"/> under its object
/// (on the panel canvas "Canvas"), built inactive; the hierarchy is the registry and <see cref="Get{T}"/>
/// finds a panel by type, closed ones included. Before its first frame it starts loading the level of
/// the saved play index and opens the title screen without waiting. It also decides after a won level
/// whether a gift screen is offered (<see cref="hasShowGift"/>), gives keyboard and pad their desktop
/// habits (the back action presses the topmost open panel's close or decline button, the pause action
/// pauses and resumes a level, confirm presses the start button while no focus ring shows; the focus ring moves over the top screen's buttons, see
/// <see cref="FocusNavigator"/>) and counts every opening by panel type for the run report's
/// "screens". One per run, living as long as "Main".
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string CanvasName = "Canvas";
    public const string ReportMember = "screens";

    private readonly SortedDictionary<string, int> _opened = new(StringComparer.Ordinal);
    private readonly List<BasePanel> _panels = [];

    /// <summary>The panel manager of the current runtime, or null when "Main" is not loaded.</summary>
    public static UIManager? Instance => Singletons.Try<UIManager>();

    /// <summary>How often each panel type has opened this run.</summary>
    public IReadOnlyDictionary<string, int> Opened => _opened;

    /// <summary>The first component of type T on the manager's object or a descendant, inactive ones included, in hierarchy order.</summary>
    public static T? Get<T>() where T : class => Instance?.GetComponentInChildren<T>(includeInactive: true);

    /// <summary>
    /// The gift schedule after a won level (1-based number): the Christmas gift on every fifth level while
    /// its rewarded ad is loaded, else the gift on every third while its ad is loaded. Opens the one it
    /// offers and answers true; otherwise opens nothing and answers false.
    /// </summary>
    public bool hasShowGift(int _levelNum)
    {
        if (_levelNum % 5 == 0 && IsLoaded(GameConst.Reward_gift2) && Get<ChristmasGiftPanel>() is { } christmas)
        {
            christmas.Open();
            return true;
        }
        if (_levelNum % 3 == 0 && IsLoaded(GameConst.Reward_gift) && Get<GiftPanel>() is { } gift)
        {
            gift.Open();
            return true;
        }
        return false;
    }

    /// <summary>The open screen drawn on top (the last open one in hierarchy order, cards inside panels aside), or null.</summary>
    public BasePanel? TopmostOpen()
    {
        _panels.Clear();
        SceneObject.GetComponentsInChildren(false, _panels);
        for (var i = _panels.Count - 1; i >= 0; i--)
        {
            var panel = _panels[i];
            // Cards inside a list are panels too, but never screens of their own.
            if (panel.IsOpen && panel.Transform.Parent?.SceneObject.GetComponentInParent<BasePanel>() is null)
            {
                return panel;
            }
        }
        return null;
    }

    internal void CountOpened(BasePanel panel)
    {
        var name = panel.GetType().Name;
        _opened[name] = _opened.GetValueOrDefault(name) + 1;
    }

    /// <summary>What the focus ring moves over: the full-screen ad while one is up, else the top screen (starting on its start button), nothing during play.</summary>
    public FocusScope? FocusScope()
    {
        if (AdNetwork.For(SceneObject.Runtime).Presenter is AdScreen { Focus: { } ad })
        {
            return ad;
        }
        // In play the level's own controls have the keys; the ring waits for the next screen.
        return TopmostOpen() is { } top and not GamePanel ? new FocusScope(top.SceneObject, top.StartButton, top.EscapeButton) : null;
    }

    protected override void Awake()
    {
        var runtime = SceneObject.Runtime;
        GameControls.For(runtime);
        var focus = FocusNavigator.For(runtime);
        focus.Configure(GameControls.MoveUp, GameControls.MoveDown, GameControls.MoveLeft, GameControls.MoveRight, GameControls.Confirm);
        focus.ScopeProvider = () => Objects.Exists(this) ? FocusScope() : null;
        focus.Pressed += static control => control.GetComponent<ButtonScal>()?.Tap();
        SceneObject.Runtime.SetService(this);
        // The level's display follows the model: the count of eliminations and the hearts.
        Level.EventKillCountChange += OnKillCountChange;
        Player.EventHurt += OnPlayerHurt;
        // The counts alone, not the manager: the report outlives "Main".
        var opened = _opened;
        ReportSources.For(SceneObject.Runtime).Add(ReportSources.Of(ReportMember, w =>
        {
            w.WriteStartObject();
            foreach (var (panel, times) in opened)
            {
                w.WriteNumber(panel, times);
            }
            w.WriteEndObject();
        }));
    }

    protected override void Start()
    {
        if (GameManager.Exists)
        {
            StartRoutine(GameManager.Instance.LoadPlayerLevel());
        }
        else
        {
            Log.Error("UIManager: no game manager in the scene; no level is loaded");
        }
        Get<SplashPanel>()?.Open();
    }

    protected override void Update()
    {
        // While something over the screens (an ad) captures the input, the keys are its own.
        if (!SceneObject.Runtime.Input.Reaches(SceneObject))
        {
            return;
        }
        var actions = GameControls.For(SceneObject.Runtime).Actions;
        if (actions.Pressed(GameControls.Back))
        {
            Press(TopmostOpen()?.EscapeButton);
        }
        else if (actions.Pressed(GameControls.Pause))
        {
            // The pad's Start pauses and resumes a level; on the other screens it does nothing.
            if (TopmostOpen() is { } top && top is GamePanel or PausePanel)
            {
                Press(top.EscapeButton);
            }
        }
        else if (actions.Pressed(GameControls.Confirm))
        {
            Press(TopmostOpen()?.StartButton);
        }
    }

    protected override void OnDestroy()
    {
        Level.EventKillCountChange -= OnKillCountChange;
        Player.EventHurt -= OnPlayerHurt;
        FocusNavigator.For(SceneObject.Runtime).ScopeProvider = null;
        SceneObject.Runtime.RemoveService(this);
    }

    private static void OnKillCountChange(Level level) => Get<GamePanel>()?.OnKillEnemyCount(level.KillEnemyCount);

    private static void OnPlayerHurt(Player player) => Get<GamePanel>()?.UpdateHpView();

    private static bool IsLoaded(string placement) => SdkNetAd.ins is not null && SdkNetAd.GetAd(placement).AdState == AdState.Loaded;

    /// <summary>A key press on a button counts only while a click on it would.</summary>
    private static void Press(Button? button)
    {
        if (button is not null && button.SceneObject.ActiveInHierarchy && button.IsInteractable() && button.Transform.LocalScale.X > 0f)
        {
            button.GetComponent<ButtonScal>()?.Tap();
            button.OnClick.Invoke();
        }
    }
}
