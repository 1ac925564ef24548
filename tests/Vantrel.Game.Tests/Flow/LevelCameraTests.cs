/*
 * Checks which of the level's two virtual cameras is in charge and what it frames, before and
 * after the start. Each test boots the level at index 1, moves guards by hand to chosen distances
 * from the player and steps two frames so that the rig can react. Live then compares priorities to
 * tell whether the player camera or the target-group camera has the view. The first test also
 * measures the main camera's view against the map.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Flow;

public sealed class LevelCameraTests : IDisposable
{
    private readonly GameHarness _g = new();

    public LevelCameraTests() => TestUnits.Register(_g.Runtime);

    public void Dispose() => _g.Dispose();

    private Level Boot(int savedIndex)
    {
        _g.Memory!.SetInt("LevelIndex", savedIndex);
        return FlowDriver.Boot(_g);
    }

    /// <summary>
    /// The camera with the higher priority has the view; on a tie this returns the target-group
    /// camera.
    /// </summary>
    private static VirtualCamera Live(CameraController rig) =>
        rig.virtualCam_Player!.Priority > rig.virtualCam_TargetGroup!.Priority ? rig.virtualCam_Player : rig.virtualCam_TargetGroup;

    [Fact]
    public void Before_the_start_the_level_camera_watches_the_arrival_point_inside_the_map()
    {
        var level = Boot(1);
        // Two seconds give the view time to come to rest before its position is measured.
        _g.H.StepSeconds(2f);
        var rig = level.cameraController!;
        Assert.Same(level.Transform, rig.Transform.Parent);
        Assert.Same(rig.virtualCam_Player, Live(rig));
        Assert.Same(level.playerCreator!.arrivalPoint, rig.virtualCam_Player!.Follow);
        Assert.All(new[] { rig.virtualCam_Player, rig.virtualCam_TargetGroup! }, c => Assert.Same(level.cameraCollider, c.GetComponent<CameraConfiner2D>()!.BoundingShape));

        var camera = Camera.Main!;
        Assert.Equal(9f, camera.OrthographicSize, 3);
        Assert.False(Layers.InMask(GameLayers.Shadow, camera.CullingMask));
        var arrival = level.playerCreator.arrivalPoint!.Position;
        var view = camera.Transform.Position;
        // Half the width and height of the view, so adding them to or taking them from its centre
        // gives its edges.
        var half = camera.HalfExtents;
        var layout = level.GetComponent<LevelMap>()!.layout!;
        Assert.InRange(arrival.X, view.X - half.X, view.X + half.X);
        Assert.InRange(arrival.Y, view.Y - half.Y, view.Y + half.Y);
        // The map is centred on the origin, so its lower edge lies at minus half its height. The
        // 0.01 allows for rounding.
        Assert.True(view.Y - half.Y >= -layout.Height / 2f - 0.01f, "the view reaches below the map");
        Assert.True(view.X - half.X >= -layout.Width / 2f - 0.01f, "the view reaches left of the map");
    }

    [Fact]
    public void After_the_start_the_player_is_followed_and_a_guard_within_15_units_is_framed_with_it_until_it_leaves_or_dies()
    {
        var level = Boot(1);
        FlowDriver.PressStart(_g);
        var rig = level.cameraController!;
        var player = level.player!;
        // Every guard goes 40 units away, well past the limit of 15, so that none is framed until
        // the test brings one back.
        foreach (var e in level.enemies)
        {
            e.Transform.Position = player.Transform.Position + new Vector3(0f, 40f, 0f);
        }
        _g.H.Step(2);
        Assert.Same(rig.virtualCam_Player, Live(rig));
        Assert.Same(player.Transform, rig.virtualCam_Player!.Follow);
        // The player holds slot 0 of the group throughout, and slot 1 has no target until a guard
        // is near enough to be framed.
        Assert.Equal(new TargetGroupMember(player.Transform, 2f, 0.5f), rig.focusGroup!.Members[0]);
        Assert.Null(rig.focusGroup.Members[1].Target);

        var guard = (TestEnemy)level.enemies[0];
        // An offset of 3 and 4 puts the guard exactly 5 units away, inside the limit.
        guard.Transform.Position = player.Transform.Position + new Vector3(3f, 4f, 0f);
        _g.H.Step(2);
        Assert.Same(rig.virtualCam_TargetGroup, Live(rig));
        Assert.Same(guard.Transform, level.curFocusEnemy);
        Assert.Equal(new TargetGroupMember(guard.Transform, 1f, 0f), rig.focusGroup.Members[1]);

        // At 16 units the guard is just past the limit of 15, so the view must go back to the
        // player alone.
        guard.Transform.Position = player.Transform.Position + new Vector3(0f, 16f, 0f);
        _g.H.Step(2);
        Assert.Same(rig.virtualCam_Player, Live(rig));

        // With the framed guard out of range, another guard close by is framed instead; once it dies the view returns.
        var other = (TestEnemy)level.enemies[1];
        other.Transform.Position = player.Transform.Position + new Vector3(-2f, 1f, 0f);
        _g.H.Step(2);
        Assert.Same(rig.virtualCam_TargetGroup, Live(rig));
        Assert.Same(other.Transform, level.curFocusEnemy);
        // The guard dies where it stands, about 2.2 units away, so only its death can end the
        // framing.
        other.Kill();
        _g.H.Step(2);
        Assert.Same(rig.virtualCam_Player, Live(rig));
    }
}
