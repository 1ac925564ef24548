using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.UI;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// How the autoplay bot gets through the screens between levels, as a player would: it looks at the
/// topmost open screen and picks the one button to click there, only once that button has been
/// clickable for a moment (its pop-in settled, nothing over it). Title and home: start. Completion: the
/// multiply offer once when it is shown (its ad is loaded), else collect. Revive: the watch-ad button
/// once, else decline when it shows. Rating: the third star, then close. Gift, character and settings
/// screens: close. It never clicks the developer panel. One per bot; remembers per showing what it did.
/// </summary>
public sealed class ScreenPilot
{
    /// <summary>Seconds a button must have been clickable before the pilot clicks it.</summary>
    public const float SettleSeconds = 0.25f;

    /// <summary>Seconds between two clicks on the screens.</summary>
    public const float ClickInterval = 0.4f;

    /// <summary>What the pilot does with the missions on the home screen before it starts the level.</summary>
    public MissionBot Missions { get; } = new();

    private BasePanel? _panel;
    private Button? _candidate;
    private float _candidateSince;
    private float _lastClick = float.NegativeInfinity;
    private readonly HashSet<Button> _pressed = [];

    /// <summary>The screen on top, or null when none is open.</summary>
    public static BasePanel? Top => UIManager.Instance?.TopmostOpen();

    /// <summary>The centre of an element in screen pixels.</summary>
    public static Vector2 Centre(Component element) => BotInput.Centre(element);

    /// <summary>True when a click at the button's centre would reach it now.</summary>
    public static bool Clickable(Button? button)
    {
        if (button is null || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable() || WorldScale(button.Transform) < 0.95f)
        {
            return false;
        }
        for (var t = EventSystem.Current.Raycast(Centre(button))?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == button.SceneObject)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The button to click at this moment, or null to wait.</summary>
    public Button? Next(float now)
    {
        var top = Top;
        if (!ReferenceEquals(top, _panel))
        {
            _panel = top;
            _pressed.Clear();
            _candidate = null;
        }
        var choice = top is null ? null : Choose(top);
        if (choice is null || !Clickable(choice))
        {
            _candidate = null;
            return null;
        }
        if (!ReferenceEquals(choice, _candidate))
        {
            _candidate = choice;
            _candidateSince = now;
        }
        if (now - _candidateSince < SettleSeconds || now - _lastClick < ClickInterval)
        {
            return null;
        }
        _lastClick = now;
        _pressed.Add(choice);
        _candidate = null;
        return choice;
    }

    private Button? Choose(BasePanel panel) => panel switch
    {
        SplashPanel p => p.startBtn,
        HomePanel p => Missions.Choose(p, p.SceneObject.Runtime) ?? (Missions.Busy ? null : p.buttonStart),
        CompletedPanel p => Once(p.buttonReward) ?? p.buttonCollect,
        RevivePanel p => Once(p.buttonAd) ?? p.buttonNo,
        RatePanel p => p.btns_Star.Length > 2 ? Once(p.btns_Star[2]) ?? p.btn_Close : p.btn_Close,
        TestPanel => null,
        // The level's display is play, not a screen to leave; the pause goes straight back to play.
        GamePanel => null,
        PausePanel p => p.buttonResume,
        QuitPanel p => p.buttonStay,
        _ => panel.EscapeButton,
    };

    /// <summary>A button pressed once in this showing, while it can be clicked.</summary>
    private Button? Once(Button? button) => button is not null && !_pressed.Contains(button) && Clickable(button) ? button : null;

    private static float WorldScale(Transform t)
    {
        var s = 1f;
        for (var x = t; x is not null && x.SceneObject.GetComponent<Canvas>() is null; x = x.Parent)
        {
            s *= x.LocalScale.X;
        }
        return s;
    }
}
