using System.Numerics;
using Vantrel.Engine.Cameras;

namespace Vantrel.Engine.Rendering;

/// <summary>What a renderer needs while it adds itself to a pass: the draw list and the pass's projection.</summary>
public sealed class DrawContext
{
    internal DrawContext(DrawList list)
    {
        List = list;
    }

    public DrawList List { get; }

    /// <summary>The camera of the pass; null for the user-interface overlay.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>World point to target pixels (origin bottom-left); identity for the overlay.</summary>
    public Matrix4x4 WorldToPixels { get; internal set; } = Matrix4x4.Identity;

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>A point in world space to target pixels.</summary>
    public Vector2 Project(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToPixels);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when an axis-aligned pixel box touches the target.</summary>
    public bool Visible(float minX, float minY, float maxX, float maxY) => maxX >= 0f && maxY >= 0f && minX <= Width && minY <= Height;
}
