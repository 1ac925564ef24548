using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.UI;

/// <summary>
/// Routes the primary pointer to the user interface of one runtime, once per frame right after input
/// is read (before any Update): the topmost raycast target under the pointer (later canvases and
/// later siblings on top; elements whose group lets the pointer through are skipped) gets enter and
/// exit as the pointer moves, down when pressed, and on release the pressed element gets up and, if
/// the pointer is still on it, click. Each event goes to the nearest object, from the hit element
/// upwards, that has an enabled handler for it. Keeps the currently selected element.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly PointerEventData _pointer = new();
    private SceneObject? _hover;
    private SceneObject? _pressHandler;
    private SceneObject? _clickHandler;
    private Vector2 _lastPosition;

    private EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Input, Process, 100);
    }

    public static EventSystem For(Runtime runtime) => runtime.GetService(static r => new EventSystem(r));

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem Current => For(Runtime.Current);

    /// <summary>The selected element (an input field being edited), or null.</summary>
    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public SceneObject? PointerOver { get; private set; }

    /// <summary>True when the pointer is over a user-interface element that catches it (game code ignores such presses).</summary>
    public bool IsPointerOverGameObject() => PointerOver is not null && !PointerOver.IsDestroyed;

    /// <summary>The pointer state handlers see.</summary>
    public PointerEventData Pointer => _pointer;

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Selects an element (null clears), telling the old one it lost the selection and the new one it has it.</summary>
    public void SetSelected(SceneObject? selected)
    {
        if (ReferenceEquals(selected, CurrentSelected))
        {
            return;
        }
        var old = CurrentSelected;
        CurrentSelected = selected;
        if (old is not null && !old.IsDestroyed)
        {
            Send<IDeselectHandler>(old, h => h.OnDeselect(_pointer));
        }
        if (selected is not null && !selected.IsDestroyed)
        {
            Send<ISelectHandler>(selected, h => h.OnSelect(_pointer));
        }
    }

    /// <summary>
    /// The topmost raycast target at a screen point, or null; null too while the input is captured
    /// (<see cref="InputState.Capture"/>) and that target lies outside the capture: what is drawn over
    /// the point still keeps the pointer from what lies beneath.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var hit = RaycastAll(screenPoint);
        return hit is null || _runtime.Input.Reaches(hit.SceneObject) ? hit : null;
    }

    private Graphic? RaycastAll(Vector2 screenPoint)
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRoot && c.SceneObject.Runtime == _runtime)
            {
                _sorted.Add(c);
            }
        }
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        for (var ci = _sorted.Count - 1; ci >= 0; ci--)
        {
            var canvas = _sorted[ci];
            canvas.UpdateLayout();
            var items = canvas.CollectItems();
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (!item.Graphic.RaycastTarget || item.PassThrough)
                {
                    continue;
                }
                if (item.Graphic.Raycast(screenPoint))
                {
                    return item.Graphic;
                }
            }
        }
        return null;
    }

    private void Process()
    {
        var input = _runtime.Input;
        var position = input.PointerPosition;
        _pointer.Delta = position - _lastPosition;
        _lastPosition = position;
        _pointer.Position = position;
        _pointer.Button = 0;
        var hit = _canvases.Count == 0 ? null : Raycast(position)?.SceneObject;
        PointerOver = hit;
        _pointer.PointerCurrentRaycast = hit;

        if (!ReferenceEquals(hit, _hover))
        {
            var old = _hover;
            _hover = hit;
            _pointer.PointerEnter = hit;
            if (old is not null && !old.IsDestroyed)
            {
                SendUp<IPointerExitHandler>(old, h => h.OnPointerExit(_pointer));
            }
            if (hit is not null)
            {
                SendUp<IPointerEnterHandler>(hit, h => h.OnPointerEnter(_pointer));
            }
        }

        if (input.GetMouseButtonDown(0))
        {
            _pointer.PressPosition = position;
            _pointer.IsPressed = true;
            _pressHandler = hit is null ? null : SendUp<IPointerDownHandler>(hit, h => h.OnPointerDown(_pointer));
            _clickHandler = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
            _pointer.PointerPress = _pressHandler ?? _clickHandler;
            var selectable = hit is null ? null : FindHandler<ISelectHandler>(hit);
            if (!ReferenceEquals(selectable, CurrentSelected))
            {
                SetSelected(selectable);
            }
        }
        if (input.GetMouseButtonUp(0))
        {
            _pointer.IsPressed = false;
            if (_pressHandler is not null && !_pressHandler.IsDestroyed)
            {
                Send<IPointerUpHandler>(_pressHandler, h => h.OnPointerUp(_pointer));
            }
            var click = _clickHandler;
            _pressHandler = null;
            _clickHandler = null;
            if (click is not null && !click.IsDestroyed && hit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), click))
            {
                Send<IPointerClickHandler>(click, h => h.OnPointerClick(_pointer));
            }
            _pointer.PointerPress = null;
        }
    }

    /// <summary>The nearest object from the given one upwards with an enabled handler of the kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.ComponentList)
            {
                if (c is T && c is Behaviour { IsActiveAndEnabled: true })
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    private static SceneObject? SendUp<T>(SceneObject from, Action<T> call) where T : class
    {
        var target = FindHandler<T>(from);
        if (target is not null)
        {
            Send(target, call);
        }
        return target;
    }

    private static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    Log.Exception(e, b.Describe(typeof(T).Name));
                }
            }
        }
    }
}
