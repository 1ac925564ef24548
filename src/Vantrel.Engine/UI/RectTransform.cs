using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.UI;

/// <summary>
/// The transform of a user-interface element: a rectangle placed in its parent's rectangle by anchors
/// (fractions of the parent, 0–1 each way), a pivot (the point of its own rectangle that the
/// position and rotations refer to), an anchored position (pivot relative to the anchor point) and a
/// size delta (size beyond what the anchors span). World space of a screen canvas is screen pixels.
/// Create elements with <c>SceneObject.Create&lt;RectTransform&gt;(name)</c>. When a rectangle changes
/// size its children keep their anchored positions.
/// </summary>
public class RectTransform : Transform
{
    [SerializeField]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeRect(value, _anchorMax, _pivot, _sizeDelta);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeRect(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The pivot across the rectangle (0,0 bottom-left); the anchored position is kept when it changes.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeRect(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>The size added to what the anchors span (the whole size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => ChangeRect(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => LocalPosition.XY() - AnchorReference(ParentRect);
        set
        {
            var r = AnchorReference(ParentRect) + value;
            LocalPosition = new Vector3(r, LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in its own local space (pivot at the origin).</summary>
    public Rect Rect => RectIn(ParentRect);

    /// <summary>The rectangle's size.</summary>
    public Vector2 Size => SizeIn(ParentRect);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            var size = offsetMax - value;
            SetSizeAndPosition(size, value + size * _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            var size = value - offsetMin;
            SetSizeAndPosition(size, offsetMin + size * _pivot);
        }
    }

    /// <summary>Stretches the element over its whole parent (anchors 0–1, no offsets).</summary>
    public void StretchToParent()
    {
        ChangeRect(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors, pivot, anchored position and size in one call (size is the size delta).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        ChangeRect(anchorMin, anchorMax, pivot, sizeDelta);
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0f));
    }

    /// <summary>True when a world point (screen pixels for a screen canvas) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    internal Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    internal Vector2 SizeIn(Rect parent) => parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;

    internal Rect RectIn(Rect parent)
    {
        var size = SizeIn(parent);
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private Vector2 AnchorReference(Rect parent) => parent.PointAt(Vector2.Lerp(_anchorMin, _anchorMax, _pivot));

    private void SetSizeAndPosition(Vector2 size, Vector2 anchoredPosition)
    {
        var parent = ParentRect;
        var spanned = parent.Size * (_anchorMax - _anchorMin);
        ChangeRect(_anchorMin, _anchorMax, _pivot, size - spanned);
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Applies a change of anchors, pivot or size, keeping the anchored position of this element and its children.</summary>
    private void ChangeRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && sizeDelta == _sizeDelta)
        {
            return;
        }
        var parent = ParentRect;
        var anchored = LocalPosition.XY() - AnchorReference(parent);
        var oldRect = RectIn(parent);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        LocalPosition = new Vector3(AnchorReference(parent) + anchored, LocalPosition.Z);
        OnRectChanged(oldRect);
    }

    /// <summary>The parent's rectangle changed from the given one to the current one: move to keep the anchored position.</summary>
    private void ParentRectChanged(Rect oldParent, Rect newParent)
    {
        var anchored = LocalPosition.XY() - AnchorReference(oldParent);
        var oldRect = RectIn(oldParent);
        LocalPosition = new Vector3(AnchorReference(newParent) + anchored, LocalPosition.Z);
        OnRectChanged(oldRect);
    }

    private void OnRectChanged(Rect oldRect)
    {
        var newRect = Rect;
        if (newRect == oldRect)
        {
            return;
        }
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform rt)
            {
                rt.ParentRectChanged(oldRect, newRect);
            }
        }
    }
}
