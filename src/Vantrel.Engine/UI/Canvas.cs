using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// The root of a screen-space user interface: its rectangle covers the game area, scaled so that the
/// reference size (720 × 1280) fits it, and its world space is screen pixels. It draws its elements
/// after every camera, in hierarchy order, canvases in <see cref="SortingOrder"/>; it lays out grid
/// groups before drawing and before the pointer is tested. Registered while enabled; a canvas inside
/// another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour, IOverlayDrawer
{
    private readonly List<CanvasItem> _items = [];
    private int _lastWidth = -1;
    private int _lastHeight = -1;

    /// <summary>Canvases with higher orders draw later, on top, and get the pointer first.</summary>
    public int SortingOrder;

    public Vector2 ReferenceResolution = new(720f, 1280f);

    /// <summary>0 scales by width, 1 by height, between blends the two (in log space).</summary>
    public float MatchWidthOrHeight = 0.5f;

    private float _textScale = 1f;

    /// <summary>
    /// Enlarges every label of the canvas (the player's interface scale, 1 to 2); labels that shrink to
    /// fit stay inside their rectangles. Changing it lays the labels out again.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
            if (v == _textScale)
            {
                return;
            }
            _textScale = v;
            foreach (var label in SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
            {
                label.HavePropertiesChanged = true;
            }
        }
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform? RectTransform => Transform as RectTransform;

    int IOverlayDrawer.OverlayOrder => SortingOrder;

    bool IOverlayDrawer.OverlayVisible => IsActiveAndEnabled && IsRoot;

    internal bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Builds a canvas object with its rectangle, ready for children.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Layer = Layers.UI;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.UpdateLayout();
        return canvas;
    }

    /// <summary>Fits the canvas to the game area and positions grid groups; runs before drawing and hit tests.</summary>
    public void UpdateLayout()
    {
        var rt = RectTransform;
        if (rt is null)
        {
            return;
        }
        var runtime = SceneObject.Runtime;
        int w = runtime.ScreenWidth, h = runtime.ScreenHeight;
        if (w != _lastWidth || h != _lastHeight)
        {
            _lastWidth = w;
            _lastHeight = h;
            var sx = MathF.Log2(w / ReferenceResolution.X);
            var sy = MathF.Log2(h / ReferenceResolution.Y);
            ScaleFactor = MathF.Pow(2f, sx + (sy - sx) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
            if (IsRoot)
            {
                rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
                rt.SizeDelta = new Vector2(w / ScaleFactor, h / ScaleFactor);
                rt.Position = new Vector3(rt.Pivot.X * w, rt.Pivot.Y * h, 0f);
            }
        }
        LayoutGroups(Transform);
    }

    /// <summary>The drawn elements in drawing order with their group alpha and whether a group lets the pointer through.</summary>
    internal List<CanvasItem> CollectItems()
    {
        _items.Clear();
        Collect(Transform, 1f, false, _items);
        return _items;
    }

    void IOverlayDrawer.DrawOverlay(DrawContext context)
    {
        UpdateLayout();
        foreach (var item in CollectItems())
        {
            var g = item.Graphic;
            var color = g.DrawColor(item.Alpha);
            if (color.A <= 0f)
            {
                continue;
            }
            try
            {
                g.Populate(context, g.Transform.LocalToWorldMatrix, color);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, g.Describe("Populate"));
            }
        }
    }

    protected override void OnEnable()
    {
        _lastWidth = -1;
        RenderSystem.For(SceneObject.Runtime).Register(this);
        EventSystem.For(SceneObject.Runtime).Register(this);
        UpdateLayout();
    }

    protected override void OnDisable()
    {
        RenderSystem.For(SceneObject.Runtime).Unregister(this);
        EventSystem.For(SceneObject.Runtime).Unregister(this);
    }

    private static void LayoutGroups(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }
        var grid = obj.GetComponent<GridLayoutGroup>();
        if (grid is { Enabled: true })
        {
            grid.Apply();
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            LayoutGroups(t.GetChild(i));
        }
    }

    private static void Collect(Transform t, float alpha, bool passThrough, List<CanvasItem> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                passThrough = group.IgnoreParentGroups ? !group.BlocksRaycasts : passThrough || !group.BlocksRaycasts;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                into.Add(new CanvasItem(g, alpha, passThrough));
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), alpha, passThrough, into);
        }
    }
}
