/*
 * Checks the normals a Mesh computes from its triangles against values worked out by hand, and
 * what Normals and UsedNormals return after the mesh changes or is cleared. Meshes supplies the
 * rows for the theory; the other test reuses one mesh and one buffer throughout.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Rendering;

public sealed class MeshNormalTests
{
    /// <summary>
    /// Expected normals are the normalised cross product of a face's edges: in the tilted row (1,
    /// 0, 1) x (0, 1, 0) = (-1, 0, 1). A vertex left without a usable face, be it collinear or with
    /// an index such as 9 among 3 vertices, gets -Z.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], Vector3[]> Meshes => new()
    {
        // Counter-clockwise seen from the camera (which looks along +z) is the face away from it.
        { "flat, counter-clockwise", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], [0, 1, 2, 0, 2, 3], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ] },
        { "flat, clockwise, off the origin plane", [new(0, 0, 2), new(0, 1, 2), new(1, 1, 2)], [0, 1, 2], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ] },
        // Two faces of opposite turns cancel on the vertices they share; an unused vertex faces the camera.
        { "flat, faces cancelling", [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(5, 5, 0)], [0, 1, 2, 0, 2, 1], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ] },
        { "flat, degenerate and out of range", [new(0, 0, 0), new(1, 1, 0), new(2, 2, 0)], [0, 1, 2, 0, 1, 9], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ] },
        { "tilted", [new(0, 0, 0), new(1, 0, 1), new(0, 1, 0)], [0, 1, 2], [Vector3.Normalize(new(-1, 0, 1)), Vector3.Normalize(new(-1, 0, 1)), Vector3.Normalize(new(-1, 0, 1))] },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Normals_follow_the_faces_flat_or_not(string _, Vector3[] vertices, int[] triangles, Vector3[] expected)
    {
        var mesh = new Mesh();
        mesh.SetVertices(vertices, vertices.Length);
        mesh.SetTriangles(triangles, triangles.Length);
        // The buffer is two longer than needed, so UsedNormals must cut it to the vertex count.
        mesh.RecalculateNormals(new Vector3[vertices.Length + 2]);

        var normals = mesh.UsedNormals.ToArray();
        Assert.Equal(expected.Length, normals.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], normals[i]) < 1e-6f, $"vertex {i}: {normals[i]}, not {expected[i]}");
        }
    }

    [Fact]
    public void Normals_asked_for_are_those_of_the_mesh_when_they_are_read()
    {
        var vertices = new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) };
        var mesh = new Mesh();
        mesh.SetVertices(vertices, 3);
        mesh.SetTriangles([0, 1, 2], 3);
        var normals = new Vector3[3];
        mesh.RecalculateNormals(normals);
        Assert.Equal(Vector3.UnitZ, mesh.Normals[0]);

        // Swapping two indices turns the face round, so the normal must flip from +Z to -Z even
        // though the old one has already been read.
        mesh.SetTriangles([0, 2, 1], 3);
        mesh.RecalculateNormals(normals);
        Assert.Equal(-Vector3.UnitZ, mesh.UsedNormals[2]);
        // The mesh hands back the caller's own array, not a copy.
        Assert.Same(normals, mesh.Normals);
        mesh.Clear();
        Assert.Equal(0, mesh.UsedNormals.Length);
    }
}
