using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Debug lines in world space: drawn over the scene by every screen camera in the frame they are given,
/// and only while debug drawing is switched on for the runtime (off by default, <c>--debug-draw</c>);
/// while it is off <see cref="Line"/> costs a lookup and keeps nothing.
/// </summary>
public sealed class DebugDraw
{
    /// <summary>Line thickness in pixels of the target.</summary>
    public const float LineWidth = 3f;

    private readonly List<(Vector3 From, Vector3 To, uint Color)> _lines = [];

    private DebugDraw(Runtime runtime)
    {
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, _lines.Clear);
    }

    public static DebugDraw For(Runtime runtime) => runtime.GetService(static r => new DebugDraw(r));

    public bool Enabled { get; set; }

    /// <summary>Lines given this frame.</summary>
    public int LineCount => _lines.Count;

    /// <summary>A line for this frame on the current runtime; nothing while debug drawing is off.</summary>
    public static void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Runtime.HasCurrent && Runtime.Current.FindService<DebugDraw>() is { Enabled: true } draw)
        {
            draw._lines.Add((from, to, Color32.From(color).Packed));
        }
    }

    internal void DrawInto(DrawContext ctx)
    {
        if (_lines.Count == 0)
        {
            return;
        }
        var white = Texture2D.White;
        var material = Material.DefaultSprite;
        foreach (var (from, to, color) in _lines)
        {
            var a = ctx.Project(from);
            var b = ctx.Project(to);
            var along = b - a;
            if (along.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (LineWidth * 0.5f);
            ctx.List.Quad(white, material, a - side, a + side, b + side, b - side, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, color);
        }
    }
}
