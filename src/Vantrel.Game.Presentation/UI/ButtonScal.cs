using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>
/// Press feedback of a button: pressed, it shrinks to 0.9 of its scale in 0.1 s; released or left,
/// it grows back in 0.1 s, on the unscaled clock (a button in the pause, where game time stands
/// still, dips and grows back too). The scale is remembered on creation; a button created while a pop-in holds
/// it at zero remembers 1 instead, so it never shrinks to nothing.
/// </summary>
public sealed class ButtonScal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float PressedScale = 0.9f;
    public const float Seconds = 0.1f;

    public RectTransform? rect;

    public float initScale = 1f;

    private Tween? _tween;
    private Tween? _tap;

    /// <summary>
    /// Shrinks on the primary button only: a button clicks on the primary button alone, so a right or
    /// middle press that shrank it would promise a click that never comes. Release and leaving grow it
    /// back whatever the button, so nothing stays shrunk.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            ScaleTo(PressedScale * initScale);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => ScaleTo(initScale);

    /// <summary>The press of a key or pad button on the focused button: it dips to the pressed size at once and grows back, on the unscaled clock (it also shows in the pause).</summary>
    public void Tap()
    {
        var target = rect ?? Transform;
        _tween?.Kill();
        target.LocalScale = new System.Numerics.Vector3(PressedScale * initScale);
        _tween = _tap = target.TweenScale(initScale, Seconds * 1.5f).SetUpdate(true).SetLink(SceneObject);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_tween is not null)
        {
            ScaleTo(initScale);
        }
    }

    protected override void Awake()
    {
        var x = Transform.LocalScale.X;
        initScale = x > 0f ? x : 1f;
    }

    protected override void Start() => rect ??= Transform as RectTransform;

    /// <summary>A tap cut short by its screen closing leaves no button shrunk for the next opening.</summary>
    protected override void OnDisable()
    {
        if (_tap is { IsActive: true } && ReferenceEquals(_tap, _tween))
        {
            _tap.Kill();
            (rect ?? Transform).LocalScale = new System.Numerics.Vector3(initScale);
        }
        _tap = null;
    }

    private void ScaleTo(float scale)
    {
        var target = rect ?? Transform;
        _tween?.Kill();
        _tween = target.TweenScale(scale, Seconds).SetUpdate(true).SetLink(SceneObject);
    }
}
