using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Navigation;

/// <summary>A grid node's position as integers in thousandths of a world unit.</summary>
public readonly record struct NodePosition(int X, int Y, int Z)
{
    /// <summary>Integer steps per world unit.</summary>
    public const int Precision = 1000;

    public static NodePosition FromWorld(Vector3 world) =>
        new(MathX.RoundToInt((double)world.X * Precision), MathX.RoundToInt((double)world.Y * Precision), MathX.RoundToInt((double)world.Z * Precision));

    public Vector3 ToWorld() => new(X / (float)Precision, Y / (float)Precision, Z / (float)Precision);

    public static explicit operator Vector3(NodePosition p) => p.ToWorld();

    public override string ToString() => $"({X}, {Y}, {Z})";
}
