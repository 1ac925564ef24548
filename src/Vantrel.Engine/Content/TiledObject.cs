using System.Numerics;

namespace Vantrel.Engine.Content;

/// <summary>
/// One object of a Tiled object layer: a named point, rectangle, ellipse, polygon or polyline in map
/// pixels (origin top-left, y down). Polygon and polyline points are relative to <see cref="Position"/>.
/// </summary>
public sealed class TiledObject
{
    public int Id { get; internal init; }

    public string Name { get; internal init; } = "";

    /// <summary>The object's class (called type in older maps).</summary>
    public string Class { get; internal init; } = "";

    public Vector2 Position { get; internal init; }

    public Vector2 Size { get; internal init; }

    public float Rotation { get; internal init; }

    public bool Visible { get; internal init; } = true;

    public bool IsPoint { get; internal init; }

    public bool IsEllipse { get; internal init; }

    public IReadOnlyList<Vector2>? Polygon { get; internal init; }

    public IReadOnlyList<Vector2>? Polyline { get; internal init; }

    /// <summary>The tile of a tile object, 0 for other kinds.</summary>
    public uint Gid { get; internal init; }

    public TiledProperties Properties { get; internal init; } = TiledProperties.Empty;

    /// <summary>The polygon's points in map pixels, or null when the object is no polygon.</summary>
    public Vector2[]? PolygonInMap() => Polygon?.Select(p => Position + p).ToArray();

    public override string ToString() => $"{Name} #{Id}";
}
