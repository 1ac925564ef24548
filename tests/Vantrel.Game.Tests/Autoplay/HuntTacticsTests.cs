using System.Globalization;
using System.Numerics;
using Vantrel.Game.Autoplay;

namespace Vantrel.Game.Tests.Autoplay;

/// <summary>The bot's tactics in hand-made rooms: guards placed by hand, paths and walls by table, no level running.</summary>
public sealed class HuntTacticsTests
{
    private static readonly Vector3 Up = new(0, 1, 0);
    private static readonly Vector3 Down = new(0, -1, 0);
    private static readonly Vector3 Left = new(-1, 0, 0);
    private static readonly Vector3 Right = new(1, 0, 0);

    /// <summary>A guard with the view cone guards are built with: 5 units deep, 90° wide.</summary>
    private static GuardView Guard(float x, float y, Vector3 facing, bool armed = true) =>
        new(new Vector3(x, y, 0), facing, armed, HasEyes: true, ViewRadius: 5f, ViewAngle: 90f);

    /// <summary>
    /// A square room of walkable cells from -6 to 6 on both axes. Paths are straight unless a detour
    /// names the length to a point (null: no path); walls are segments; the screen shows what lies at
    /// or above <see cref="ScreenBottom"/>.
    /// </summary>
    private sealed class Room : IHuntWorld
    {
        public Dictionary<Vector3, float?> Detours { get; } = [];

        public List<(Vector2 A, Vector2 B)> Walls { get; } = [];

        public float ScreenBottom { get; init; } = float.NegativeInfinity;

        public float? PathLength(Vector3 from, Vector3 to) => Detours.TryGetValue(to, out var d) ? d : Vector3.Distance(from, to);

        public bool WallBetween(Vector3 from, Vector3 to) =>
            Walls.Exists(w => Crosses(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), w.A, w.B));

        public bool OnScreen(Vector3 point) => point.Y >= ScreenBottom;

        public IEnumerable<Vector3> WalkablePoints()
        {
            for (var y = -6; y <= 6; y++)
            {
                for (var x = -6; x <= 6; x++)
                {
                    yield return new Vector3(x, y, 0);
                }
            }
        }

        private static bool Crosses(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
        {
            static float Side(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
            return Side(p, q, a) * Side(p, q, b) < 0 && Side(a, b, p) * Side(a, b, q) < 0;
        }
    }

    private static string Show(Vector3? p) =>
        p is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v.X},{v.Y}") : "none";

    [Theory]
    [InlineData(0f, 4.9f, 0f, false, true, true)] // in front, inside the radius
    [InlineData(0f, 5.1f, 0f, false, true, false)] // beyond the radius
    [InlineData(0f, 5.1f, 0.3f, false, true, true)] // the margin lengthens the reach
    [InlineData(3f, 3.3f, 0f, false, true, true)] // 42° off its facing: inside half the cone
    [InlineData(3.2f, 3f, 0f, false, true, false)] // 47° off: outside
    [InlineData(3.2f, 3f, 0.2f, false, true, true)] // the margin widens the cone by ten degrees a unit
    [InlineData(0f, 3f, 0f, true, true, false)] // a wall in between
    [InlineData(0f, 3f, 0f, false, false, false)] // a guard without a cone sees nothing
    [InlineData(0f, 0f, 0f, false, true, true)] // at its feet, whatever its facing
    public void A_guard_sees_what_lies_in_its_cone_with_no_wall_between(float x, float y, float margin, bool wall, bool eyes, bool seen)
    {
        var room = new Room();
        if (wall)
        {
            room.Walls.Add((new Vector2(-2, 1.5f), new Vector2(2, 1.5f)));
        }
        var guard = Guard(0, 0, Up) with { HasEyes = eyes };
        Assert.Equal(seen, HuntTactics.Sees(guard, new Vector3(x, y, 0), margin, room));
    }

    /// <summary>Hand-made situations with the bot at the origin: the guards, the guard already hunted (-1: none), the room and the tuning.</summary>
    private static (GuardView[] Guards, int Current, Room Room, HuntTuning Tuning) Situation(string name)
    {
        var room = new Room();
        var tuning = HuntTuning.Default;
        var current = -1;
        GuardView[] guards;
        switch (name)
        {
            case "nearest of two unarmed":
                guards = [Guard(3, 0, Up, armed: false), Guard(5, 0, Up, armed: false)];
                break;
            case "an armed guard looking at the bot gives way to one looking away":
                guards = [Guard(3, 0, Left), Guard(5, 0, Right)];
                break;
            case "the same, with looking counted for nothing":
                guards = [Guard(3, 0, Left), Guard(5, 0, Right)];
                tuning = tuning with { FacingPenalty = 0f };
                break;
            case "looking at the bot from arm's length does not count":
                guards = [Guard(1.4f, 0, Left), Guard(2.5f, 0, Up, armed: false)];
                break;
            case "an armed guard covered by another gives way to an unarmed one":
                guards = [Guard(3, 0, Up), Guard(3, 3, Down), Guard(4, 0, Up, armed: false)];
                break;
            case "cover through a wall does not count":
                guards = [Guard(3, 0, Up), Guard(3, 3, Down), Guard(4, 0, Up, armed: false)];
                room.Walls.Add((new Vector2(2, 1.5f), new Vector2(4, 1.5f)));
                break;
            case "the guard already hunted stays hunted":
                guards = [Guard(3, 0, Up, armed: false), Guard(4, 0, Up, armed: false)];
                current = 1;
                break;
            case "a long way round makes a near guard far":
                guards = [Guard(5, 0, Up, armed: false), Guard(7, 0, Up, armed: false)];
                room.Detours[new Vector3(5, 0, 0)] = 9f;
                break;
            case "no path is guessed as a detour":
                guards = [Guard(5, 0, Up, armed: false), Guard(6, 0, Up, armed: false)];
                room.Detours[new Vector3(5, 0, 0)] = null;
                break;
            case "beyond the search range the path is guessed, not searched":
                guards = [Guard(13, 0, Up, armed: false), Guard(11, 0, Up, armed: false)];
                room.Detours[new Vector3(13, 0, 0)] = 40f;
                room.Detours[new Vector3(11, 0, 0)] = 17f;
                break;
            case "no guards":
                guards = [];
                break;
            default:
                throw new ArgumentException(name);
        }
        return (guards, current, room, tuning);
    }

    [Theory]
    [InlineData("nearest of two unarmed", 0)]
    [InlineData("an armed guard looking at the bot gives way to one looking away", 1)]
    [InlineData("the same, with looking counted for nothing", 0)]
    [InlineData("looking at the bot from arm's length does not count", 0)]
    [InlineData("an armed guard covered by another gives way to an unarmed one", 2)]
    [InlineData("cover through a wall does not count", 0)]
    [InlineData("the guard already hunted stays hunted", 1)]
    [InlineData("a long way round makes a near guard far", 1)]
    [InlineData("no path is guessed as a detour", 1)]
    [InlineData("beyond the search range the path is guessed, not searched", 0)]
    [InlineData("no guards", -1)]
    public void The_bot_hunts_the_nearest_guard_by_path_weighed_by_who_watches(string situation, int chosen)
    {
        var (guards, current, room, tuning) = Situation(situation);
        Assert.Equal(chosen, HuntTactics.ChooseTarget(guards, Vector3.Zero, current, room, tuning));
    }

    [Theory]
    [InlineData(4f, true, false, 0.3f, true)]
    [InlineData(4f, false, false, 0.3f, false)] // unarmed guards do no harm
    [InlineData(1.2f, true, false, 0.3f, false)] // at arm's length the bot strikes instead
    [InlineData(4f, true, true, 0.3f, false)] // behind a wall
    [InlineData(5.2f, true, false, 0.3f, true)] // just beyond the cone, within the margin
    [InlineData(5.2f, true, false, 0f, false)] // the same without a margin
    public void Nearly_dead_the_bot_counts_itself_in_danger_only_in_an_armed_guards_sight(float distance, bool armed, bool wall, float margin, bool danger)
    {
        var room = new Room();
        if (wall)
        {
            room.Walls.Add((new Vector2(-2, 2), new Vector2(2, 2)));
        }
        GuardView[] guards = [Guard(0, distance, Down, armed), Guard(0, -3, Down)];
        var tuning = HuntTuning.Default with { ThreatMargin = margin };
        Assert.Equal(danger, HuntTactics.InGunSight(guards, Vector3.Zero, room, tuning));
    }

    [Theory]
    [InlineData(float.NegativeInfinity, "-1,-2")] // behind the bot, out of the cone's reach
    [InlineData(-1f, "-3,2")] // with that off screen, to the side of the cone
    [InlineData(100f, "none")] // nothing on screen
    public void The_bot_backs_off_to_the_nearest_spot_on_screen_that_no_gun_sees(float screenBottom, string spot)
    {
        var room = new Room { ScreenBottom = screenBottom };
        // The unarmed guard behind the bot sees the first spot too, and does not count.
        GuardView[] guards = [Guard(0, 4, Down), Guard(0, -3, Up, armed: false)];
        Assert.Equal(spot, Show(HuntTactics.SafeSpot(guards, Vector3.Zero, room, HuntTuning.Default)));
    }

    [Theory]
    [InlineData(-1.5f, "0,-1")]
    [InlineData(-10f, "0,2")]
    [InlineData(0.5f, "none")]
    public void Toward_a_guard_off_screen_the_bot_walks_to_the_last_point_of_the_path_the_screen_shows(float screenBottom, string waypoint)
    {
        Vector3[] path = [new(0, 0, 0), new(0, -1, 0), new(0, -2, 0), new(0, -3, 0), new(0, 2, 0)];
        Assert.Equal(waypoint, Show(HuntTactics.FarthestOnScreen(path, new Room { ScreenBottom = screenBottom })));
    }

    [Theory]
    [InlineData(false, false, 0f, true)] // standing: walk
    [InlineData(true, false, 1f, false)] // already walking near there
    [InlineData(true, false, 2f, true)] // walking somewhere else
    [InlineData(true, true, 0f, true)] // walking but stuck
    public void A_walk_is_ordered_again_only_when_the_one_under_way_does_not_lead_there(bool walking, bool stuck, float headingOff, bool walk)
    {
        var waypoint = new Vector3(3, 3, 0);
        Assert.Equal(walk, HuntTactics.ShouldWalk(waypoint, walking, stuck, waypoint + new Vector3(headingOff, 0, 0), HuntTuning.Default));
    }
}
