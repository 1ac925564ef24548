using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;

namespace Vantrel.Game.UI;

/// <summary>
/// The guide button of the beginner guidance ("UI/Btn_Guide"), on the panel canvas over the step's
/// target: a glowing ring that breathes while it waits for the tap, with the step's hint in a bubble
/// above it. Pops in each time it is switched on; the guidance listens to <see cref="button"/>. The
/// confirm action (Enter, Space, the pad's south button) taps it too.
/// </summary>
public sealed class GuideButton : Behaviour
{
    /// <summary>How far the ring swells, as a fraction of its size, and how many breaths a second.</summary>
    public const float Pulse = 0.08f;
    public const float PulseRate = 1.4f;

    public Button? button;

    /// <summary>The breathing ring (the button's own picture).</summary>
    public RectTransform? ring;

    public Label? hint;

    /// <summary>The bubble behind the hint; hidden when the hint is empty.</summary>
    public SceneObject? hintBubble;

    /// <summary>Where the bubble sits over the ring's centre; it moves inward near the canvas edges.</summary>
    public Vector2 hintOffset = new(0f, 150f);

    /// <summary>Reference pixels the bubble keeps from the canvas edges.</summary>
    public float edgeMargin = 16f;

    /// <summary>The hint's term; on keys or pad its "_Press" form, naming the keys or buttons to use.</summary>
    public string hintTerm = "";

    private InputDevice _hintDevice;
    private float _shownAt;
    private Tween? _pop;

    /// <summary>Shows the hint of a term in the words of the device used last, and keeps it so as the device changes.</summary>
    public void ShowHint(string term)
    {
        hintTerm = term;
        _hintDevice = Input.LastDevice;
        SetHint(HintText(term, _hintDevice));
    }

    /// <summary>The hint for a device: the term itself for the pointer, otherwise its "_Press" form with the confirm ({0}), next-guard ({1}) and hunt ({2}) bindings and the walking keys or the stick ({3}) filled in (a form may leave one out: the ring shows the confirm glyph).</summary>
    public static string HintText(string term, InputDevice device)
    {
        if (device == InputDevice.Pointer)
        {
            return Localization.Get(term);
        }
        var actions = GameControls.Current.Actions;
        string Name(string action) => (device == InputDevice.Gamepad ? actions.FirstPad(action) : actions.FirstKey(action)) is { } b ? DeviceGlyphs.Name(b) : "?";
        var walk = device == InputDevice.Gamepad
            ? Localization.Get("Pad_LeftStick")
            : string.Join(' ', new[] { GameControls.MoveUp, GameControls.MoveLeft, GameControls.MoveDown, GameControls.MoveRight }.Select(Name));
        return string.Format(CultureInfo.InvariantCulture, Localization.Get(term + "_Press"), Name(GameControls.Confirm), Name(GameControls.NextTarget), Name(GameControls.Hunt), walk);
    }

    public void SetHint(string text)
    {
        if (hint is not null)
        {
            hint.Text = text;
        }
        hintBubble?.SetActive(text.Length > 0);
    }

    protected override void OnEnable()
    {
        _shownAt = Time.GameTime;
        _pop?.Kill();
        Transform.LocalScale = new Vector3(0.4f);
        _pop = Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetLink(SceneObject);
    }

    protected override void Update()
    {
        // Keyboard and pad: the confirm action taps the ring, as a click on it would.
        if (button is not null && button.IsInteractable() && GameControls.For(SceneObject.Runtime).Actions.Pressed(GameControls.Confirm))
        {
            button.OnClick.Invoke();
        }
        if (hintTerm.Length > 0 && Input.LastDevice != _hintDevice)
        {
            ShowHint(hintTerm);
        }
        if (ring is not null)
        {
            var t = Time.GameTime - _shownAt;
            ring.LocalScale = new Vector3(1f + Pulse * MathF.Sin(t * PulseRate * MathF.Tau));
        }
    }

    /// <summary>Keeps the hint bubble on the canvas: pushed in from the sides, and below the ring near the top.</summary>
    protected override void LateUpdate()
    {
        if (hintBubble?.Transform is not RectTransform bubble || Transform is not RectTransform self || self.Parent is not RectTransform canvas)
        {
            return;
        }
        var half = canvas.Size * 0.5f;
        var at = self.AnchoredPosition;
        var size = bubble.SizeDelta;
        var offset = hintOffset;
        if (at.Y + offset.Y + size.Y * 0.5f > half.Y - edgeMargin)
        {
            offset.Y = -offset.Y;
        }
        var left = -half.X + edgeMargin + size.X * 0.5f - at.X;
        var right = half.X - edgeMargin - size.X * 0.5f - at.X;
        offset.X = left <= right ? Math.Clamp(offset.X, left, right) : 0f;
        bubble.AnchoredPosition = offset;
    }
}
