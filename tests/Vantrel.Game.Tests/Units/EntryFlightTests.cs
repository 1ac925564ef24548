/*
 * Plays a level's opening from boot to touchdown and checks the player's flight from its creator
 * to the landing cell. Each case stores its level and character, boots and starts the game, works
 * out the landing point and distance for itself, then steps frame by frame until the player's
 * control comes on. xUnit makes a new instance, and so a new harness, for each case, and Dispose
 * ends it.
 */
using System.Numerics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Effects;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Units;

public sealed class EntryFlightTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData(0, 1.6f)]
    [InlineData(2, 1.6f)]
    [InlineData(3, 2f)]
    [InlineData(5, 2f)]
    [InlineData(6, 4f)]
    [InlineData(12, 4f)]
    public void The_selected_character_flies_in_under_its_parachute_as_long_as_speed_and_distance_say(int playIndex, float speed)
    {
        // Both values go in before Boot, so that the game starts with them.
        _g.Memory!.SetInt("LevelIndex", playIndex);
        _g.Memory.SetInt("CharacterId", 7);
        var level = FlowDriver.Boot(_g);
        FlowDriver.PressStart(_g);
        var player = level.player!;
        var creator = level.playerCreator!;
        Assert.StartsWith("Character_07", player.Name);
        Assert.Same(creator.Transform.Parent, player.Transform.Parent);

        // The landing point is the walkable node nearest to a spot two units above the arrival
        // point, not the arrival point itself.
        var expectedLanding = Navigation.GetNearest(creator.arrivalPoint!.Position + new Vector3(0f, 2f, 0f), NearestNodeConstraint.Walkable).Position;
        Assert.Equal(expectedLanding, creator.playerLandingPos);
        var distance = Vector3.Distance(expectedLanding, creator.Transform.Position);
        Assert.Equal(distance, creator.totalFlyingDis, 4);
        Assert.True(distance > 1f, "the level's start point lies well away from its landing cell");

        var control = player.GetComponent<PlayerControl>()!;
        var body = player.Transform.Find("Body")!.GetComponent<SpriteRenderer>()!;
        var canopy = player.GetComponentInChildren<Parachute>()!;
        Assert.Equal(60, body.SortingOrder);
        var frames = 1;
        var scale = player.Transform.LocalScale.X;
        // The cap ends the loop if the control never comes on; at speed 1.6, 2000 frames cover
        // about 53 units.
        while (!control.Enabled && frames < 2000)
        {
            Assert.False(player.GetComponent<PlayerMove>()!.Enabled);
            Assert.False(player.GetComponent<Collider2D>()!.Enabled);
            // The last scale is the upper bound, so the player may only shrink or hold its size,
            // and never below its ready size.
            Assert.InRange(player.Transform.LocalScale.X, PlayerCreator.playerReadySize, scale);
            scale = player.Transform.LocalScale.X;
            _g.H.Step();
            frames++;
        }
        // The first step is taken in the frame the player appears; it lands once less than 0.1 is left.
        var expectedFrames = (int)MathF.Floor((distance - 0.1f) / (speed / 60f)) + 1;
        // With 5 units to fly at speed 1.6, a frame covers 0.0267, so 4.9 / 0.0267 gives 183 whole
        // steps and 184 frames. One frame either way allows for rounding.
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
        // Exact equality shows that the last short stretch is closed by setting the player onto
        // the cell.
        Assert.Equal(expectedLanding, player.Transform.Position);
        Assert.Equal(new Vector3(PlayerCreator.playerReadySize), player.Transform.LocalScale);
        Assert.True(player.agent!.Enabled && player.GetComponent<PlayerMove>()!.Enabled && player.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(10, body.SortingOrder);
        Assert.Equal(0, player.GetComponent<UnitAni>()!.animator!.GetInteger(UnitAni.StateParameter));
        Assert.True(canopy.IsDisappearing);

        _g.H.StepSeconds(Parachute.FadeSeconds + 0.05f);
        Assert.True(canopy.IsDestroyed);
    }
}
