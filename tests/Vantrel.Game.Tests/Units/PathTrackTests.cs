/*
 * Checks how a drawn route follows the player: the line turns transparent up to the share of its
 * length already walked, and the arrow on the last point switches off once that share is close to
 * 1. The constructor builds a track under the arena's root and gives it a bare walker object,
 * which the tests place by hand. Routes go in through DrawTrackSpline2, and a Step then lets the
 * track react to the walker's position. The last test takes the track from a spawned player and
 * drives it with a click instead.
 */
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Content;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Units;

public sealed class PathTrackTests : IDisposable
{
    private readonly Arena _a = new(
        "############",
        "#..........#",
        "#..........#",
        "#..........#",
        "############");

    private readonly PathTrack _track;
    private readonly Transform _player;

    public PathTrackTests()
    {
        _track = Objects.Instantiate(Resources.Load<PathTrack>(PathTrackTemplate.Path)!, _a.Root.Transform);
        _player = new SceneObject("Walker").Transform;
        _track.player = _player;
    }

    public void Dispose() => _a.Dispose();

    private static readonly Vector3[] Route = [new(0, 0, 0), new(6, 0, 0), new(6, 4, 0)];

    /// <summary>
    /// Progress is the distance along the route over its length of 6 + 4 = 10, so (5, 0) gives 0.5
    /// and (6, 3.95) gives 9.95 / 10. It isn't clamped: 0.2 past the end gives 1.02, and the arrow
    /// is on again.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Positions => new()
    {
        { "at the first point", 0f, 0f, 0f, true },
        { "half way", 5f, 0f, 0.5f, true },
        { "a little behind the start reads as walked", -0.3f, 0.2f, 0.03f, true },
        { "0.5 % short of the end", 6f, 3.95f, 0.995f, false },
        { "exactly at the end", 6f, 4f, 1f, false },
        { "more than 1 % past the end", 6f, 4.2f, 1.02f, true },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_route_fades_up_to_the_players_progress_and_the_arrow_goes_off_within_one_percent_of_the_end(string _, float x, float y, float progress, bool arrowOn)
    {
        _track.DrawTrackSpline2(Route);
        _player.Position = new Vector3(x, y, 0f);
        _a.H.Step();
        Assert.Equal(progress, _track.Progress, 4);
        Assert.Equal(arrowOn, _track.arrow!.ActiveSelf);
        var line = _track.line!;
        Assert.Equal(Route, Enumerable.Range(0, line.PositionCount).Select(line.GetPosition));
        var walked = Math.Clamp(progress, 0f, 1f);
        // The samples lie 0.01 to either side of the fade's edge. The guards keep them between 0
        // and 1, so progress 0 skips this one and 0.995 skips the next.
        if (walked > 0.01f)
        {
            Assert.Equal(0f, line.ColorAt(walked - 0.01f).A);
        }
        if (walked < 0.99f)
        {
            Assert.Equal(Vantrel.Engine.Mathematics.Color.White, line.ColorAt(walked + 0.01f));
        }
    }

    [Fact]
    public void A_new_route_puts_the_arrow_on_its_last_point_facing_along_its_last_step_and_one_point_changes_nothing()
    {
        _player.Position = new Vector3(6f, 4f, 0f);
        _track.DrawTrackSpline2(Route);
        _a.H.Step();
        Assert.False(_track.arrow!.ActiveSelf);

        // No Step comes before the checks, so drawing the route must itself switch the arrow back
        // on.
        _track.DrawTrackSpline2([new(1, 1, 0), new(4, 1, 0)]);
        Assert.True(_track.arrow.ActiveSelf);
        Assert.Equal(new Vector3(4, 1, 0), _track.arrow.Transform.Position);
        Assert.Equal(Vector3.UnitX, Vector3.Round(_track.arrow.Transform.Forward));
        // The chevron picture lies flat in the map, pointing the way the route goes.
        var chevron = _track.arrow.GetComponentInChildren<SpriteRenderer>(true)!.Transform;
        Assert.Equal(Vector3.UnitX, Vector3.Round(chevron.Up));
        Assert.Equal(0f, MathF.Abs(chevron.Forward.Z) - 1f, 4);

        _track.DrawTrackSpline2([new(9, 9, 0)]);
        Assert.Equal(2, _track.linePointList.Count);
        Assert.Equal(new Vector3(4, 1, 0), _track.arrow.Transform.Position);
    }

    [Fact]
    public void Of_two_segments_equally_near_the_earlier_decides_the_progress()
    {
        // The player stands exactly between the outbound and the return leg of a hairpin.
        List<Vector3> hairpin = [new(0, 0, 0), new(4, 0, 0), new(4, 2, 0), new(0, 2, 0)];
        // Both long legs are 1 away. The first gives 2 / 10 = 0.2; the return leg would give (4 +
        // 2 + 2) / 10 = 0.8.
        PathTrack.FindNearestPointTo(hairpin, new Vector3(2, 1, 0), out var t);
        Assert.Equal(2f / 10f, t, 5);
    }

    [Fact]
    public void Walking_a_clicked_route_fades_it_behind_the_player()
    {
        var player = _a.SpawnPlayer(_a.Cell(1, 2));
        var track = player.GetComponent<PlayerMove>()!.pathTrack!;
        _a.Click(_a.Cell(10, 2));
        _a.H.Step(2);
        Assert.True(track.arrow!.ActiveSelf);
        Assert.Equal(Vantrel.Engine.Mathematics.Color.White, track.line!.ColorAt(0.6f));
        Assert.True(_a.H.StepUntil(() => track.Progress > 0.5f, 90));
        Assert.Equal(0f, track.line.ColorAt(0.45f).A);
        Assert.Equal(1f, track.line.ColorAt(0.95f).A);
        Assert.True(_a.H.StepUntil(() => !track.arrow.ActiveSelf, 30));
        // The track hangs on the arena's root and not on the player, whose steps would otherwise
        // drag the route along.
        Assert.Same(_a.Root.Transform, track.Transform.Parent);
    }
}
