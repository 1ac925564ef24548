using System.Numerics;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// Lets a world model stand inside a user interface: draws the enabled sprite renderers of its
/// object's subtree at its place in the canvas's drawing order, by sorting layer and order, tinted by
/// its colour and the transparency groups above it. The model's own transforms give the placement
/// (the canvas's world space is pixels), so scale the model to pixel size. World cameras should not
/// see the model as well: keep it on a layer they leave out.
/// </summary>
public sealed class SpriteGroupGraphic : Graphic
{
    private static readonly Comparison<SpriteRenderer> ByOrder = (a, b) =>
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        return c != 0 ? c : a.SortingOrder.CompareTo(b.SortingOrder);
    };

    private readonly List<SpriteRenderer> _sprites = [];

    public SpriteGroupGraphic()
    {
        RaycastTarget = false;
    }

    /// <summary>Sprite renderers of the subtree drawn last frame.</summary>
    public int DrawnCount { get; private set; }

    protected internal override void Populate(DrawContext context, in Matrix4x4 localToPixels, Color color)
    {
        SceneObject.GetComponentsInChildren(false, _sprites);
        // A stable sort keeps hierarchy order among equal orders, as the world does by enabling order.
        for (var i = 1; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            var j = i - 1;
            while (j >= 0 && ByOrder(_sprites[j], s) > 0)
            {
                _sprites[j + 1] = _sprites[j];
                j--;
            }
            _sprites[j + 1] = s;
        }
        var saved = context.WorldToPixels;
        context.WorldToPixels = Matrix4x4.Identity;
        var drawn = 0;
        foreach (var sprite in _sprites)
        {
            if (sprite.IsActiveAndEnabled)
            {
                sprite.DrawTinted(context, color);
                drawn++;
            }
        }
        context.WorldToPixels = saved;
        DrawnCount = drawn;
        _sprites.Clear();
    }
}
