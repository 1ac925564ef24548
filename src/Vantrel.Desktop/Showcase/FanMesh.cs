/*
 * Start allocates the arrays and fixes the triangle indices once; LateUpdate then only recomputes
 * the vertex positions and hands both arrays to the mesh.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Showcase;

/// <summary>A view-cone-like fan rebuilt every frame, sweeping back and forth around its object's up axis.</summary>
public sealed class FanMesh : Behaviour
{
    /// <summary>
    /// Read in Start to size the arrays; raising it later would make LateUpdate index past the
    /// vertex array.
    /// </summary>
    public int Triangles = 90;

    public float Radius = 4f;

    public float Angle = 70f;

    public float Sweep = 15f;

    public float Speed = 1.2f;

    public float Phase;

    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    protected override void Start()
    {
        _mesh = new Mesh("Fan");
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
        // One centre plus Triangles + 1 rim points, as neighbouring triangles share an edge: 90
        // triangles need 92 vertices and 270 indices.
        _vertices = new Vector3[Triangles + 2];
        _triangles = new int[Triangles * 3];
        for (var i = 0; i < Triangles; i++)
        {
            _triangles[i * 3] = 0;
            _triangles[i * 3 + 1] = i + 1;
            _triangles[i * 3 + 2] = i + 2;
        }
    }

    protected override void LateUpdate()
    {
        if (_mesh is null)
        {
            return;
        }
        var offset = MathF.Sin(Time.GameTime * Speed + Phase) * Sweep;
        // Angles are in degrees from the local Y axis. With Angle 70 and offset 0, the rim runs
        // from -35 to 35.
        var start = -Angle * 0.5f + offset;
        var step = Angle / Triangles;
        _vertices[0] = Vector3.Zero;
        for (var i = 0; i <= Triangles; i++)
        {
            var a = (start + step * i) * MathX.Deg2Rad;
            _vertices[i + 1] = new Vector3(MathF.Sin(a) * Radius, MathF.Cos(a) * Radius, 0f);
        }
        _mesh.Vertices = _vertices;
        _mesh.Triangles = _triangles;
    }
}
