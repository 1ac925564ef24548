/*
 * Pins down the conventions of the rotation, scalar and transform helpers: angles in degrees,
 * positive turns about z counter-clockwise, Euler order z, x, y, and parent scale applied before
 * rotation and position. Rotations are mostly judged by where they send a vector or by the angle
 * between them, because a quaternion and its negative describe the same turn. The last test
 * applies the same conventions to parented scene objects.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Tests.Mathematics;

public sealed class RotationTests
{
    /// <summary>
    /// Compares by distance to absorb float rounding. A NaN component fails too, since NaN is not
    /// less than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Plus_ninety_about_z_turns_a_unit_to_face_left()
    {
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, Rotations.AboutZ(90)));
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, Rotations.Euler(0, 0, 90)));
    }

    [Fact]
    public void Look_rotation_along_up_with_back_axis_up_has_z_angle_zero()
    {
        var q = Rotations.LookRotation(Vector3.UnitY, new Vector3(0, 0, -1));
        Assert.Equal(0f, Rotations.ZAngle(q), 3);
        // The look direction is where the local z axis ends up.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 10, 170)]
    [InlineData(0, 0, 359)]
    public void Euler_angles_round_trip_in_zero_to_360(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        var again = Rotations.Euler(back);
        // Compares turns and not components, as different angle triples can describe one rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), again) < 0.01f);
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_about_world_axes()
    {
        var q = Rotations.Euler(90, 90, 0);
        // The right-hand factor of a quaternion product acts first. About x, (0, 1, 0) goes to (0,
        // 0, 1), then about y to (1, 0, 0); the other order would end at (0, 0, 1).
        var stepwise = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Near(Vector3.Transform(Vector3.UnitY, stepwise), Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void From_to_angle_and_nlerp_behave()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, Rotations.FromToRotation(Vector3.UnitY, Vector3.UnitX)));
        // Opposite vectors have a zero cross product and so no unique axis. Any perpendicular axis
        // will do, hence only the end point is checked.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, Rotations.FromToRotation(Vector3.UnitY, -Vector3.UnitY)));
        Assert.Equal(90f, Rotations.Angle(Vector3.UnitX, Vector3.UnitY), 3);
        // A zero vector has no direction; the answer is 0 and not NaN.
        Assert.Equal(0f, Rotations.Angle(Vector3.Zero, Vector3.UnitY));
        var half = Rotations.Nlerp(Quaternion.Identity, Rotations.AboutZ(90), 0.5f);
        Assert.Equal(45f, Rotations.ZAngle(half), 2);
        // Takes the short way even when the quaternions have opposite signs.
        var negated = Quaternion.Negate(Rotations.AboutZ(90));
        Assert.Equal(45f, Rotations.ZAngle(Rotations.Nlerp(Quaternion.Identity, negated, 0.5f)), 2);
    }

    /// <summary>
    /// Rounding halves away from zero would give 5, 7 and -3 for 4.5, 6.5 and -2.5.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 4)]
    [InlineData(5.5f, 6)]
    [InlineData(6.5f, 6)]
    [InlineData(-2.5f, -2)]
    [InlineData(1.49f, 1)]
    public void Rounding_sends_halves_to_even(float value, int expected) => Assert.Equal(expected, MathX.RoundToInt(value));

    [Fact]
    public void Scalar_helpers()
    {
        Assert.Equal(0.25f, MathX.InverseLerp(2, 6, 3));
        // Equal ends would divide by zero, so the result is fixed at 0.
        Assert.Equal(0f, MathX.InverseLerp(2, 2, 3));
        Assert.Equal(3f, MathX.MoveTowards(1, 10, 2));
        // The remaining 0.5 is less than the step of 2, so it stops at the target.
        Assert.Equal(10f, MathX.MoveTowards(9.5f, 10, 2));
        Assert.Equal(5f, MathX.Lerp(0, 10, 0.5f));
        // The factor is held to 1 at most, so the result does not run past the end.
        Assert.Equal(10f, MathX.Lerp(0, 10, 3f));
        // The plain difference is 350, and the short way round is -10.
        Assert.Equal(-10f, MathX.DeltaAngle(10, 360));
    }

    [Fact]
    public void Transforms_compose_parent_rotation_scale_and_position()
    {
        using var h = new HeadlessHarness();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(1, 1, 0);
        parent.Transform.Rotation = Rotations.AboutZ(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The local offset (1, 0, 0) is doubled to (2, 0, 0), turned to (0, 2, 0), then moved by
        // (1, 1, 0).
        Near(new Vector3(1, 3, 0), child.Transform.Position);
        Near(new Vector3(0, 1, 0), child.Transform.Right);
        Near(new Vector3(-1, 0, 0), child.Transform.Up);

        // Keeping the world pose means the child must take over the parent's scale and turn as its
        // own local values.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(1, 3, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);
        Near(new Vector3(0, 0, 90), child.Transform.EulerAngles, 1e-2f);

        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform);
        b.Transform.SetAsFirstSibling();
        // The earlier child has left this parent, so only these two remain, with b moved ahead of
        // a.
        Assert.Equal([b.Transform, a.Transform], parent.Transform.Children);
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        // Scale 2, turn 90° counter-clockwise, then move by the parent's position.
        Near(new Vector3(-3, 1, 0), parent.Transform.TransformPoint(new Vector3(0, 2, 0)));
        // Undoes the steps in reverse: minus the position gives (-4, 0, 0), turned back (0, 4, 0),
        // halved (0, 2, 0).
        Near(new Vector3(0, 2, 0), parent.Transform.InverseTransformPoint(new Vector3(-3, 1, 0)));
    }
}
