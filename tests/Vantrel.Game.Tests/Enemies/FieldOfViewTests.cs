/*
 * Checks the mesh FiledOfView2D builds for a guard's view cone: in the open, cut by walls or a
 * target, and turned with the guard. Cone sets up the guard, Box places walls, and a step of the
 * runtime then rebuilds viewMesh for the test to read. Vertex 0 is the guard's own position and
 * the rest are ray ends from left to right, in the guard's frame. They carry a shift of
 * maskCutawayDst along local y, which Rim takes off before lengths and angles are compared.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Tests.Enemies;

public sealed class FieldOfViewTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>A guard at the origin facing up with an 80° cone of radius 5, one ray every 10°.</summary>
    private FiledOfView2D Cone(int iterations = 6, float rotation = 0f)
    {
        var guard = new SceneObject("guard");
        guard.Transform.Rotation = Rotations.AboutZ(rotation);
        var fov = guard.AddComponent<FiledOfView2D>();
        fov.viewRadius = 5f;
        fov.viewAngle = 80f;
        // 0.1 rays per degree over 80° gives 8 sectors, so 9 rays and, with the centre, 10
        // vertices.
        fov.meshResolution = 0.1f;
        fov.edgeResolveIterations = iterations;
        // Neighbouring rays meet the underside of the test wall at about 3.19, 3.46 and 3.92, less
        // than 0.5 apart, so only the wall's corner should gain extra points.
        fov.edgeDstThreshold = 0.5f;
        // Both masks hold one bit per layer, so the layer given to Box or to a target decides
        // whether the rays can meet it.
        fov.obstacleMask = 1 << GameLayers.Obstacle;
        fov.targetMask = 1 << GameLayers.Player;
        fov.viewMeshFilter = guard.AddComponent<MeshFilter>();
        guard.AddComponent<MeshRenderer>();
        return fov;
    }

    private static SceneObject Box(Vector2 centre, Vector2 size, int layer)
    {
        var wall = new SceneObject("wall") { Layer = layer };
        wall.Transform.Position = centre.ToVector3();
        wall.AddComponent<BoxCollider2D>().Size = size;
        return wall;
    }

    /// <summary>The cone's outer vertices in the guard's frame, without the cutaway shift.</summary>
    private static Vector3[] Rim(FiledOfView2D fov) =>
        [.. fov.viewMesh!.UsedVertices.ToArray().Skip(1).Select(v => v - new Vector3(0f, fov.maskCutawayDst, 0f))];

    [Fact]
    public void Without_walls_the_cone_is_a_plain_fan_on_the_circle_from_left_to_right_of_the_facing()
    {
        var fov = Cone();
        _h.Step();

        var mesh = fov.viewMesh!;
        Assert.Same(mesh, fov.viewMeshFilter!.Mesh);
        Assert.Equal("View Mesh", mesh.Name);
        Assert.Equal(10, mesh.VertexCount);
        Assert.Equal(Vector3.Zero, mesh.UsedVertices[0]);
        // Eight triangles share vertex 0 and join neighbouring rim points: (0, 1, 2), (0, 2, 3)
        // and so on up to (0, 8, 9).
        Assert.Equal(Enumerable.Range(0, 8).SelectMany(i => new[] { 0, i + 1, i + 2 }), mesh.UsedTriangles.ToArray());
        var rim = Rim(fov);
        Assert.All(rim, v => Assert.Equal(5f, v.Length(), 3));
        // The first ray is at −40° (up-left), the last at +40° (up-right), the middle one straight up.
        var side = new Vector3(MathF.Sin(40f * MathX.Deg2Rad), MathF.Cos(40f * MathX.Deg2Rad), 0f) * 5f;
        Assert.Equal(side with { X = -side.X }, rim[0], new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vector3(0f, 5f, 0f), rim[4], new Vec3Tolerance(1e-3f));
        Assert.Equal(side, rim[^1], new Vec3Tolerance(1e-3f));
        Assert.Equal(mesh.VertexCount, mesh.UsedNormals.Length);
    }

    /// <summary>
    /// The corner lies at about 14°. One halving of 10° to 20° tries 15°, which hits the wall, so
    /// only the hit side gains a point; a further try at 12.5° misses and supplies the other. Six
    /// halvings narrow the gap to 10/64, about 0.16°, and none adds nothing.
    /// </summary>
    [Theory]
    [InlineData(6, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_wall_corner_between_two_rays_adds_the_bisected_edge_points(int iterations, int extraVertices)
    {
        // A wall to the upper right whose top-left corner (1, 4) lies between the rays at 10° and 20°.
        Box(new Vector2(3f, 3.5f), new Vector2(4f, 1f), GameLayers.Obstacle);
        var fov = Cone(iterations);
        _h.Step();

        Assert.Equal(10 + extraVertices, fov.viewMesh!.VertexCount);
        // Each extra rim point adds one triangle to the eight of the plain fan.
        Assert.Equal(8 + extraVertices, fov.viewMesh.IndexCount / 3);
        if (iterations == 6)
        {
            var rim = Rim(fov);
            // Ray 5 (10°) passes left of the wall; the two edge points straddle its top-left corner at (1, 4).
            var near = rim[6];
            var far = rim[7];
            Assert.Equal(5f, near.Length(), 2);
            Assert.Equal(1f, far.X, 2);
            Assert.InRange(far.Y, 3.9f, 4f);
            var cornerAngle = MathF.Atan2(1f, 4f) * MathX.Rad2Deg;
            Assert.InRange(MathF.Atan2(near.X, near.Y) * MathX.Rad2Deg, cornerAngle - 0.5f, cornerAngle);
            Assert.InRange(MathF.Atan2(far.X, far.Y) * MathX.Rad2Deg, cornerAngle, cornerAngle + 0.5f);
        }
    }

    [Fact]
    public void A_cone_that_loses_its_edge_points_and_gets_them_back_matches_a_fresh_cone_each_time()
    {
        var wall = Box(new Vector2(3f, 3.5f), new Vector2(4f, 1f), GameLayers.Obstacle);
        var fov = Cone();
        _h.Step();
        var cut = Rim(fov);
        var cutTriangles = fov.viewMesh!.UsedTriangles.ToArray();

        // At x = 30 the wall is far outside the view radius of 5.
        wall.Transform.Position = new Vector3(30f, 0f, 0f);
        _h.Step();
        var mesh = fov.viewMesh!;
        // The mesh drops from 12 vertices to 10, and nothing of the longer outline may remain in
        // its used vertices, triangles or normals.
        Assert.Equal(10, mesh.VertexCount);
        Assert.Equal(Enumerable.Range(0, 8).SelectMany(i => new[] { 0, i + 1, i + 2 }), mesh.UsedTriangles.ToArray());
        Assert.All(Rim(fov), v => Assert.Equal(5f, v.Length(), 3));
        Assert.Equal(10, mesh.UsedNormals.Length);

        wall.Transform.Position = new Vector3(3f, 3.5f, 0f);
        _h.Step();
        // The same wall position must give exactly the same points again, with no tolerance.
        Assert.Equal(cut, Rim(fov));
        Assert.Equal(cutTriangles, fov.viewMesh.UsedTriangles.ToArray());
    }

    [Fact]
    public void A_target_in_the_cone_cuts_it_like_a_wall()
    {
        var target = new SceneObject("player") { Layer = GameLayers.Player };
        target.Transform.Position = new Vector3(0f, 2f, 0f);
        target.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var fov = Cone();
        _h.Step();

        var middle = Rim(fov).OrderBy(v => MathF.Abs(v.X)).First();
        // The ray straight up stops at the near side of the circle: 2 - 0.5 = 1.5.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), middle, new Vec3Tolerance(1e-3f));
        Assert.True(fov.viewMesh!.VertexCount > 10);
    }

    [Fact]
    public void Turning_the_guard_by_90_degrees_turns_the_cone_from_up_to_left_in_the_world()
    {
        var fov = Cone(rotation: 90f);
        _h.Step();

        var world = fov.viewMesh!.UsedVertices.ToArray().Skip(1).Select(v => fov.Transform.TransformPoint(v)).ToArray();
        var centre = world[4];
        // World points keep the cutaway shift, so the reach is the radius of 5 plus 0.1.
        Assert.Equal(-5.1f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.Equal(new Vector3(-1f, 0f, 0f), fov.DirFromAngle(-90f, true), new Vec3Tolerance(1e-5f));
        // A local angle adds the z angle as it reads (90), which names the clockwise direction.
        Assert.Equal(new Vector3(1f, 0f, 0f), fov.DirFromAngle(0f, false), new Vec3Tolerance(1e-5f));
    }

    /// <summary>
    /// Compares by distance between the points, not axis by axis.
    /// </summary>
    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearly equal ones could hash
        /// differently, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
