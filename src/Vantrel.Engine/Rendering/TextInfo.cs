using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// The laid-out form of a text: its characters, the quad vertices of the visible ones (four each,
/// local space) with texture coordinates and per-vertex colours, and the bounds of the quads. A
/// component may move the vertices; they stay moved until the text is laid out again.
/// </summary>
public sealed class TextInfo
{
    public int CharacterCount { get; internal set; }

    public TextCharacter[] Characters { get; internal set; } = new TextCharacter[16];

    /// <summary>Vertices in use: four per visible character.</summary>
    public int VertexCount { get; internal set; }

    public Vector3[] Vertices { get; internal set; } = new Vector3[64];

    public Vector2[] Uvs { get; internal set; } = new Vector2[64];

    /// <summary>Per-vertex colours, multiplied with the text's colour when drawn (white after layout).</summary>
    public Color32[] Colors { get; internal set; } = new Color32[64];

    public int LineCount { get; internal set; }

    /// <summary>Bounds of the visible quads as laid out, in local space.</summary>
    public Rect Bounds { get; internal set; }

    /// <summary>The width and height the text needs (advance widths, line heights).</summary>
    public Vector2 PreferredSize { get; internal set; }

    /// <summary>True when wrapping had to break a word longer than the line inside it.</summary>
    public bool BrokeWord { get; internal set; }

    internal void Ensure(int characters)
    {
        if (Characters.Length < characters)
        {
            Characters = new TextCharacter[Math.Max(characters, Characters.Length * 2)];
        }
        var vertices = characters * 4;
        if (Vertices.Length < vertices)
        {
            var n = Math.Max(vertices, Vertices.Length * 2);
            Vertices = new Vector3[n];
            Uvs = new Vector2[n];
            Colors = new Color32[n];
        }
    }
}
