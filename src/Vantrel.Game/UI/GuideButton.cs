using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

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

    private float _shownAt;
    private Tween? _pop;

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
        if (button is not null && button.IsInteractable() && Controls.GameControls.For(SceneObject.Runtime).Actions.Pressed(Controls.GameControls.Confirm))
        {
            button.OnClick.Invoke();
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
