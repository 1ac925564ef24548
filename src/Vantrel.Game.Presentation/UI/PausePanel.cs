using Vantrel.Engine.Audio;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;

namespace Vantrel.Game.UI;

/// <summary>
/// The pause screen over a level in play (the display's pause button, Escape, a pad's start button):
/// Resume, Settings (over the pause, back to it), Home (the level is set up afresh and the title
/// opens, as after a declined revive) and, on desktop, Quit (asks first). While it is open the level
/// stands still: it holds the game clock, the guards' behaviour trees pause, it captures the input for
/// the screens (the assassin takes no orders) and every sound playing pauses; closing gives back
/// exactly what it took.
/// </summary>
public sealed class PausePanel : BasePanel
{
    public Button? buttonResume;

    public Button? buttonSetting;

    public Button? buttonHome;

    public Button? buttonQuit;

    private readonly List<BehaviourTree> _heldTrees = [];
    private ClockHold? _clock;
    private InputCapture? _input;

    public override Button? EscapeButton => buttonResume;

    public override Button? StartButton => buttonResume;

    /// <summary>
    /// True while the level can be paused: started, not over, nothing holding the input away from the
    /// screens (an ad) and no other screen in front of its display.
    /// </summary>
    public static bool CanPause
    {
        get
        {
            if (!GameManager.Exists || GameManager.Instance.curLevel is not { IsDestroyed: false, hasLevelStart: true, isGameOver: false })
            {
                return false;
            }
            return UIManager.Instance is { } ui && ui.SceneObject.Runtime.Input.Reaches(ui.SceneObject) && ui.TopmostOpen() is GamePanel;
        }
    }

    /// <summary>Opens the pause over the level when it can be paused; what the pause key and button call. True when it opened.</summary>
    public static bool TryOpen()
    {
        if (!CanPause || UIManager.Get<PausePanel>() is not { } panel || panel.IsOpen)
        {
            return false;
        }
        panel.Open();
        return true;
    }

    /// <summary>Closes the pause and lets the level run on.</summary>
    public void Resume()
    {
        if (IsOpen)
        {
            Close();
        }
    }

    protected override void Start()
    {
        buttonResume?.OnClick.AddListener(Resume);
        buttonSetting?.OnClick.AddListener(OnSetting);
        buttonHome?.OnClick.AddListener(OnHome);
        buttonQuit?.OnClick.AddListener(OnQuit);
    }

    protected override void OnEnable()
    {
        buttonQuit?.SceneObject.SetActive(BuildSettings.For(SceneObject.Runtime).Desktop);
        HoldGame();
    }

    protected override void OnWillClose() => ReleaseGame();

    protected override void OnDisable() => ReleaseGame();

    protected override void OnDestroy() => ReleaseGame();

    private void OnSetting() => UIManager.Get<SettingPanel>()?.OpenOver(this);

    private void OnHome()
    {
        Close();
        ReleaseGame();
        UIManager.Get<GamePanel>()?.Close();
        UIManager.Get<ReloadLevelPanel>()?.Open();
    }

    private static void OnQuit() => UIManager.Get<QuitPanel>()?.Open();

    /// <summary>
    /// Holds the clock and captures the input for every screen (the settings open over the pause), so
    /// the assassin's controls hear nothing; the guards' trees are switched off and the sound held.
    /// </summary>
    private void HoldGame()
    {
        if (_clock is not null)
        {
            return;
        }
        var runtime = SceneObject.Runtime;
        _clock = runtime.Clock.Hold(this);
        _input = runtime.Input.Capture(this, UIManager.Instance?.SceneObject);
        _heldTrees.Clear();
        if (GameManager.Exists && GameManager.Instance.curLevel is { IsDestroyed: false } level)
        {
            foreach (var tree in level.SceneObject.GetComponentsInChildren<BehaviourTree>())
            {
                if (tree.Enabled)
                {
                    tree.Enabled = false;
                    _heldTrees.Add(tree);
                }
            }
        }
        AudioSystem.For(runtime).Hold(this);
    }

    private void ReleaseGame()
    {
        if (_clock is null)
        {
            return;
        }
        _clock.Release();
        _input?.Release();
        _clock = null;
        _input = null;
        if (SceneObject.Runtime.IsDisposed)
        {
            return;
        }
        foreach (var tree in _heldTrees)
        {
            if (Objects.Exists(tree))
            {
                tree.Enabled = true;
            }
        }
        _heldTrees.Clear();
        AudioSystem.For(SceneObject.Runtime).Release(this);
    }
}
