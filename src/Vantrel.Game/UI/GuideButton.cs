using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>
/// The guide button of the beginner guidance ("UI/Btn_Guide"), on the panel canvas over the step's
/// target: a glowing ring that breathes while it waits for the tap, with the step's hint in a bubble
/// above it. Pops in each time it is switched on; the guidance listens to <see cref="button"/>.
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
        if (ring is null)
        {
            return;
        }
        var t = Time.GameTime - _shownAt;
        ring.LocalScale = new Vector3(1f + Pulse * MathF.Sin(t * PulseRate * MathF.Tau));
    }
}
