using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

/// <summary>
/// Places the active children of its element in a grid of equal cells, row by row from the top-left
/// inside the padding, the whole block aligned in the rectangle by <see cref="ChildAlignment"/>. Each
/// child is anchored to the top-left corner and sized to a cell. The canvas applies it every frame
/// before drawing and hit testing; <see cref="Apply"/> does it at once.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing = Vector2.Zero;

    public float PaddingLeft;

    public float PaddingRight;

    public float PaddingTop;

    public float PaddingBottom;

    public GridConstraint Constraint = GridConstraint.Flexible;

    public int ConstraintCount = 2;

    public TextAlignment ChildAlignment = TextAlignment.TopLeft;

    public void Apply()
    {
        if (Transform is not RectTransform self)
        {
            return;
        }
        var count = 0;
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is RectTransform && self.GetChild(i).SceneObject.ActiveSelf)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        var rect = self.Rect;
        var innerWidth = rect.Width - PaddingLeft - PaddingRight;
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
            _ => Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / Math.Max(1e-3f, CellSize.X + Spacing.X))),
        };
        columns = Math.Min(columns, count);
        var rows = (count + columns - 1) / columns;
        var blockWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var blockHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var innerHeight = rect.Height - PaddingTop - PaddingBottom;
        var horizontal = (int)ChildAlignment % 3;
        var vertical = (int)ChildAlignment / 3;
        var offsetX = PaddingLeft + (innerWidth - blockWidth) * horizontal * 0.5f;
        var offsetY = PaddingTop + (innerHeight - blockHeight) * vertical * 0.5f;
        var index = 0;
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf)
            {
                continue;
            }
            var col = index % columns;
            var row = index / columns;
            index++;
            var x = offsetX + col * (CellSize.X + Spacing.X);
            var y = offsetY + row * (CellSize.Y + Spacing.Y);
            var top = new Vector2(0f, 1f);
            child.Set(top, top, child.Pivot, new Vector2(x + child.Pivot.X * CellSize.X, -y - (1f - child.Pivot.Y) * CellSize.Y), CellSize);
        }
    }
}
