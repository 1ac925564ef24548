using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// Base of every visible user-interface element: a colour, an optional material and whether the
/// pointer can hit it. Drawn by its canvas in hierarchy order (later siblings on top) while enabled
/// and active, its alpha multiplied by the transparency groups above it. Needs a <see cref="RectTransform"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _tint = Color.White;

    public Color Color = Color.White;

    /// <summary>When false the pointer passes through this element to whatever lies below.</summary>
    public bool RaycastTarget = true;

    /// <summary>The material; the default user-interface material when unset.</summary>
    public Material? Material;

    /// <summary>The element's rectangle (a zero rectangle when the object has a plain transform).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>A colour multiplied over <see cref="Color"/> by controls' transitions (pressed, disabled…).</summary>
    public Color TransitionTint
    {
        get => _tint;
        internal set => _tint = value;
    }

    internal static Material DefaultMaterial { get; } = new(Shader.UiDefault, "Default UI");

    internal Material DrawMaterial => Material ?? DefaultMaterial;

    /// <summary>True when a screen point lies in the element's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var rt = RectTransform;
        return rt is not null && rt.ContainsWorldPoint(new Vector3(screenPoint, 0f));
    }

    /// <summary>Adds the element's triangles; <paramref name="color"/> already holds tint and group alpha.</summary>
    protected internal abstract void Populate(DrawContext context, in Matrix4x4 localToPixels, Color color);

    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * _tint * DrawMaterial.Color;
        c.A *= groupAlpha;
        return c;
    }

    protected override void OnEnable() => SetDirty();

    /// <summary>Called when the element's content changed (subclasses re-lay out).</summary>
    protected virtual void SetDirty()
    {
    }
}
