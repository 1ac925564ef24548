/*
 * Turns pointer and selection events into a tint on a graphic. The event handlers only set flags;
 * CurrentState works out the state from them on demand, and Update has ApplyTint follow it each
 * frame, so a change of Interactable or of a group above needs no notification. Overrides in
 * derived controls must call the base methods, or the flags and the tint stop following.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Base of controls the player operates (buttons, input fields): an interactable switch, combined with
/// the transparency groups above; pointer hover and press tracking; and a colour-tint transition of
/// the target graphic (the graphic on the same object unless set).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField]
    private bool _interactable = true;

    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private float _fadeTime;
    private bool _hasTint;

    public Graphic? TargetGraphic;

    public ColorBlock Colors = new();

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>True when the control and every transparency group above it allow interaction.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>
    /// The first match wins, so a selected control does not show Highlighted on hover. Pressed
    /// needs the pointer down and inside: dragging off drops the pressed look, and returning before
    /// the release restores it.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled :
        IsPointerDown && IsPointerInside ? SelectionState.Pressed :
        HasSelection ? SelectionState.Selected :
        IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            IsPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            IsPointerDown = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnSelect(PointerEventData? eventData) => HasSelection = true;

    public virtual void OnDeselect(PointerEventData? eventData) => HasSelection = false;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        ApplyTint(instant: true);
    }

    protected override void OnDisable()
    {
        // Cleared so that a control disabled while hovered or pressed does not come back in that
        // state.
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        if (TargetGraphic is not null && !TargetGraphic.IsDestroyed)
        {
            TargetGraphic.TransitionTint = Color.White;
        }
        _hasTint = false;
    }

    protected override void Update() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        var graphic = TargetGraphic;
        if (graphic is null || graphic.IsDestroyed)
        {
            return;
        }
        var target = CurrentState switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Selected => Colors.Selected,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        } * Colors.ColorMultiplier;
        // Sets the colour at once and levels both ends of the fade, so the next call finds none to
        // run.
        if (!_hasTint || instant || Colors.FadeDuration <= 0f)
        {
            _hasTint = true;
            _fadeFrom = _fadeTo = target;
            _fadeElapsed = _fadeTime = 0f;
            graphic.TransitionTint = target;
            return;
        }
        if (target != _fadeTo)
        {
            // Starts from the colour now showing, so a reversal halfway does not jump; the new
            // fade still takes the full FadeDuration.
            _fadeFrom = graphic.TransitionTint;
            _fadeTo = target;
            _fadeElapsed = 0f;
            _fadeTime = Colors.FadeDuration;
        }
        if (_fadeElapsed < _fadeTime)
        {
            _fadeElapsed += Time.UnscaledDeltaTime;
            graphic.TransitionTint = Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / _fadeTime);
        }
        else
        {
            // The last step can overshoot: a 0.1 second fade in 0.03 second frames ends at 0.12, a
            // ratio of 1.2. The next call comes here and writes the exact target.
            graphic.TransitionTint = _fadeTo;
        }
    }
}
