using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.UI;

/// <summary>
/// The part of the interface the focus ring moves in (the screen on top), the control it starts on,
/// and one it does not start on unless it is the only one (a close button: the first row is a better start).
/// </summary>
public readonly record struct FocusScope(SceneObject Root, Selectable? Preferred, Selectable? StartAvoiding = null);

/// <summary>
/// Moves a focus ring between the controls of the screen on top with four direction actions and
/// presses the focused one with a confirm action, for players without a mouse. Runs once per frame
/// right after the pointer is routed. The scope comes from the game each frame; a new scope starts
/// on its preferred control. A direction goes to the nearest control whose centre lies that way
/// (distance along the direction, plus twice the distance across it). Only controls a click could
/// reach count: active, interactable, not shrunk to nothing, and topmost under their own centre, so a
/// control under a mask or another dialog is skipped. The ring shows on a new screen when a key or
/// pad was used last, and from the first direction press otherwise; it hides while the pointer is
/// used, and while it is hidden a confirm is left to the game. Presses it
/// takes are consumed, so the game does not hear them too. An input field being edited keeps the
/// keys to itself.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>A direction press counts only for controls at least this many pixels that way.</summary>
    public const float MinStep = 4f;

    /// <summary>How much distance across the direction weighs against distance along it.</summary>
    public const float AcrossWeight = 2f;

    /// <summary>A control counts as lying that way only within this many times as far across as along (about 63°): Right from the last button of a row does not jump to a corner far above.</summary>
    public const float MaxSlant = 2f;

    private readonly Runtime _runtime;
    private readonly List<Selectable> _candidates = [];
    private readonly List<Selectable> _all = [];
    private SceneObject? _scopeRoot;
    private SceneObject? _ring;
    private string _up = "", _down = "", _left = "", _right = "", _confirm = "";

    private FocusNavigator(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Input, Process, 200);
    }

    public static FocusNavigator For(Runtime runtime) => runtime.GetService(static r => new FocusNavigator(r));

    /// <summary>Gives the scope each frame (null: nothing to focus).</summary>
    public Func<FocusScope?>? ScopeProvider { get; set; }

    /// <summary>Makes the ring's object; it is placed as the last child of the focused control, stretched over it.</summary>
    public Func<SceneObject>? RingFactory { get; set; }

    /// <summary>The focused control, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True while the ring shows (a key or pad was used last).</summary>
    public bool RingVisible { get; private set; }

    /// <summary>While set the navigator leaves every key alone (a screen waiting for a key to bind).</summary>
    public bool Suspended { get; set; }

    /// <summary>Raised when a control is pressed through the focus.</summary>
    public event Action<Selectable>? Pressed;

    /// <summary>Names the actions that move the focus and press the focused control.</summary>
    public void Configure(string up, string down, string left, string right, string confirm)
    {
        (_up, _down, _left, _right, _confirm) = (up, down, left, right, confirm);
    }

    /// <summary>Focuses a control of the current scope (shows the ring when asked).</summary>
    public void Focus(Selectable? control, bool showRing)
    {
        Focused = control;
        RingVisible |= showRing && control is not null;
        PlaceRing();
    }

    /// <summary>The controls a press could reach in a scope, in hierarchy order.</summary>
    public List<Selectable> Reachable(SceneObject root)
    {
        var list = new List<Selectable>();
        Collect(root, list);
        return list;
    }

    /// <summary>True when a control could be clicked now: active, interactable, of some size and topmost under its centre.</summary>
    public bool CanReach(Selectable control)
    {
        if (control.IsDestroyed || !control.IsInteractable() || control.Transform is not RectTransform rect)
        {
            return false;
        }
        for (var t = control.Transform; t is not null; t = t.Parent)
        {
            if (t.LocalScale.X <= 0f || t.LocalScale.Y <= 0f)
            {
                return false;
            }
        }
        var centre = Centre(rect);
        var hit = EventSystem.For(_runtime).Raycast(centre)?.SceneObject;
        return hit is not null && hit.Transform.IsChildOf(control.Transform);
    }

    /// <summary>The control a direction press would move to from <paramref name="from"/>, or null.</summary>
    public Selectable? Neighbour(Selectable from, Vector2 direction, IReadOnlyList<Selectable> candidates)
    {
        var origin = Centre((RectTransform)from.Transform);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, from))
            {
                continue;
            }
            var v = Centre((RectTransform)c.Transform) - origin;
            var along = Vector2.Dot(v, direction);
            if (along < MinStep)
            {
                continue;
            }
            var across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (across > along * MaxSlant)
            {
                continue;
            }
            var score = along + AcrossWeight * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The centre of an element in screen pixels.</summary>
    public static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private void Process()
    {
        var scope = ScopeProvider?.Invoke();
        if (scope is not { } s || s.Root.IsDestroyed || !s.Root.ActiveInHierarchy)
        {
            _scopeRoot = null;
            Focused = null;
            PlaceRing();
            return;
        }
        var input = _runtime.Input;
        if (!ReferenceEquals(s.Root, _scopeRoot))
        {
            // A new screen shows the ring at once to a player on keys or pad, on its preferred control.
            _scopeRoot = s.Root;
            Focused = null;
            RingVisible = input.LastDevice != InputDevice.Pointer;
        }
        if (input.LastDevice == InputDevice.Pointer)
        {
            RingVisible = false;
        }
        if (Focused is not null && (Focused.IsDestroyed || !Focused.IsActiveAndEnabled || !Focused.Transform.IsChildOf(s.Root.Transform)))
        {
            Focused = null;
        }
        // An input field being edited keeps the keys.
        if (Suspended || EventSystem.For(_runtime).CurrentSelected?.GetComponent<InputField>() is { IsFocused: true })
        {
            PlaceRing();
            return;
        }
        if (RingVisible && Focused is null)
        {
            _candidates.Clear();
            Collect(s.Root, _candidates);
            Focused = Default(s, _candidates);
        }
        var actions = InputActions.For(_runtime);
        var direction = Vector2.Zero;
        string? pressed = null;
        foreach (var (name, d) in (ReadOnlySpan<(string, Vector2)>)[(_up, Vector2.UnitY), (_down, -Vector2.UnitY), (_left, -Vector2.UnitX), (_right, Vector2.UnitX)])
        {
            if (name.Length > 0 && actions.Pressed(name))
            {
                direction = d;
                pressed = name;
                break;
            }
        }
        if (pressed is not null)
        {
            actions.Consume(pressed);
            _candidates.Clear();
            Collect(s.Root, _candidates);
            if (Focused is null || !_candidates.Contains(Focused))
            {
                Focused = Default(s, _candidates);
            }
            else if (RingVisible)
            {
                Focused = Neighbour(Focused, direction, _candidates) ?? Focused;
            }
            RingVisible = Focused is not null;
        }
        else if (_confirm.Length > 0 && RingVisible && actions.Pressed(_confirm))
        {
            if (Focused is not null && CanReach(Focused))
            {
                actions.Consume(_confirm);
                var control = Focused;
                Press(control);
            }
        }
        PlaceRing();
    }

    private void Press(Selectable control)
    {
        switch (control)
        {
            case Button button:
                button.OnClick.Invoke();
                break;
            case InputField:
                EventSystem.For(_runtime).SetSelected(control.SceneObject);
                break;
        }
        Pressed?.Invoke(control);
    }

    private Selectable? Default(FocusScope scope, List<Selectable> candidates)
    {
        if (scope.Preferred is { } preferred && candidates.Contains(preferred))
        {
            return preferred;
        }
        // Reading order: the highest first, then the leftmost.
        Selectable? best = null;
        var bestAt = Vector2.Zero;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, scope.StartAvoiding) && candidates.Count > 1)
            {
                continue;
            }
            var at = Centre((RectTransform)c.Transform);
            if (best is null || at.Y > bestAt.Y + MinStep || (MathF.Abs(at.Y - bestAt.Y) <= MinStep && at.X < bestAt.X))
            {
                best = c;
                bestAt = at;
            }
        }
        return best;
    }

    private void Collect(SceneObject root, List<Selectable> into)
    {
        _all.Clear();
        root.GetComponentsInChildren(false, _all);
        foreach (var c in _all)
        {
            if ((c is Button || c is InputField) && CanReach(c))
            {
                into.Add(c);
            }
        }
    }

    private void PlaceRing()
    {
        var show = RingVisible && Focused is not null && !Focused.IsDestroyed && Focused.IsActiveAndEnabled;
        if (!show)
        {
            if (_ring is not null && !_ring.IsDestroyed && _ring.ActiveSelf)
            {
                _ring.SetActive(false);
            }
            return;
        }
        if (_ring is null || _ring.IsDestroyed)
        {
            if (RingFactory is null)
            {
                return;
            }
            _ring = RingFactory();
        }
        var parent = Focused!.Transform;
        if (!ReferenceEquals(_ring.Transform.Parent, parent))
        {
            // Keeps the ring's placement against its new control's rectangle (anchors, margins), not its old position.
            var rect = _ring.Transform as RectTransform;
            var anchored = rect?.AnchoredPosition ?? Vector2.Zero;
            _ring.Transform.SetParent(parent, false);
            if (rect is not null)
            {
                rect.AnchoredPosition = anchored;
            }
        }
        if (parent.ChildCount > 0 && !ReferenceEquals(parent.GetChild(parent.ChildCount - 1), _ring.Transform))
        {
            _ring.Transform.SetAsLastSibling();
        }
        if (!_ring.ActiveSelf)
        {
            _ring.SetActive(true);
        }
    }
}
