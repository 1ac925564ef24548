using System.Numerics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Autoplay;

/// <summary>A living guard as the bot sees it at one moment.</summary>
/// <param name="Facing">The way it looks (its up axis).</param>
/// <param name="Armed">It carries a gun, so being seen by it costs health.</param>
/// <param name="HasEyes">It has a view cone at all; a guard without one sees nothing.</param>
public readonly record struct GuardView(Vector3 Position, Vector3 Facing, bool Armed, bool HasEyes, float ViewRadius, float ViewAngle);

/// <summary>What the tactics ask of the level beyond the guards: paths, walls and the screen.</summary>
public interface IHuntWorld
{
    /// <summary>The length of the grid path between two points in units, or null when there is none.</summary>
    float? PathLength(Vector3 from, Vector3 to);

    /// <summary>True when a wall stands on the straight line between two points.</summary>
    bool WallBetween(Vector3 from, Vector3 to);

    /// <summary>True when a click would reach the point (it shows on screen clear of the edges).</summary>
    bool OnScreen(Vector3 point);

    /// <summary>The centres of the walkable grid cells, in the grid's order.</summary>
    IEnumerable<Vector3> WalkablePoints();
}

/// <summary>The numbers behind the bot's tactics. The defaults are how the bot plays.</summary>
public sealed record HuntTuning
{
    public static HuntTuning Default { get; } = new();

    /// <summary>Guards farther than this in a straight line are not path-searched: their distance is guessed.</summary>
    public float PathSearchRange { get; init; } = 12f;

    /// <summary>The guessed path length of a guard that is not path-searched (or has no path), per unit of straight distance.</summary>
    public float DetourFactor { get; init; } = 1.3f;

    /// <summary>An armed guard whose facing is within this angle (degrees) of the bot looks its way.</summary>
    public float FacingAngle { get; init; } = 60f;

    /// <summary>A guard that looks the bot's way counts as facing it only beyond this distance.</summary>
    public float FacingMinDistance { get; init; } = 1.5f;

    /// <summary>Added to the score of an armed guard that looks the bot's way.</summary>
    public float FacingPenalty { get; init; } = 3f;

    /// <summary>Reach added to other guards' sight when judging whether they cover a guard.</summary>
    public float CoverMargin { get; init; } = 0.5f;

    /// <summary>Added to the score of an armed guard for each other armed guard that sees it.</summary>
    public float CoverPenalty { get; init; } = 2f;

    /// <summary>Taken off the score of the guard already hunted, so the bot does not flip between two.</summary>
    public float KeepTargetBonus { get; init; } = 1.5f;

    /// <summary>At this much health or less the bot backs off out of sight.</summary>
    public int RetreatHealth { get; init; } = 1;

    /// <summary>A guard this close or closer is about to be struck, not a reason to run.</summary>
    public float ThreatMinDistance { get; init; } = 1.3f;

    /// <summary>Reach added to a guard's sight when judging whether the bot is in it.</summary>
    public float ThreatMargin { get; init; } = 0.3f;

    /// <summary>A safe spot is at least this far away…</summary>
    public float SafeSpotMinDistance { get; init; } = 1.5f;

    /// <summary>…and at most this far.</summary>
    public float SafeSpotMaxDistance { get; init; } = 6f;

    /// <summary>Reach added to every armed guard's sight when judging a safe spot.</summary>
    public float SafeSpotMargin { get; init; } = 1f;

    /// <summary>Seconds the bot lets a retreat run before it thinks again.</summary>
    public float RetreatSeconds { get; init; } = 1.2f;

    /// <summary>The player has moved when it is this far from where it was last seen.</summary>
    public float MovedDistance { get; init; } = 0.05f;

    /// <summary>Seconds without moving after which the bot counts itself stuck and gives its order again.</summary>
    public float StuckSeconds { get; init; } = 1.5f;

    /// <summary>A walk already heading within this distance of the new waypoint is left alone.</summary>
    public float WaypointDrift { get; init; } = 1.5f;
}

/// <summary>
/// How the bot plays a level, as pure functions of a moment's situation: which guard to hunt, whether
/// it is in a gun's sight, where to back off to, how far toward an off-screen guard to walk. Given the
/// same guards, world and tuning they answer the same, whatever the game is doing.
/// </summary>
public static class HuntTactics
{
    /// <summary>True when <paramref name="guard"/> would see something at <paramref name="point"/>, with <paramref name="margin"/> added to its reach: within its cone's radius, strictly inside half its angle, with no wall on the straight line.</summary>
    public static bool Sees(in GuardView guard, Vector3 point, float margin, IHuntWorld world)
    {
        if (!guard.HasEyes)
        {
            return false;
        }
        var to = point - guard.Position;
        to.Z = 0f;
        var distance = to.Length();
        if (distance > guard.ViewRadius + margin)
        {
            return false;
        }
        if (distance > 1e-4f && Rotations.Angle(guard.Facing, to) >= guard.ViewAngle * 0.5f + margin * 10f)
        {
            return false;
        }
        return !world.WallBetween(guard.Position, point);
    }

    /// <summary>
    /// The guard worth hunting next (its index, or -1 when there is none): the nearest by path, later
    /// if it is armed and looks the bot's way or other armed guards cover it, sooner if it is the one
    /// already hunted (<paramref name="current"/>, -1 for none).
    /// </summary>
    public static int ChooseTarget(IReadOnlyList<GuardView> guards, Vector3 at, int current, IHuntWorld world, HuntTuning tuning)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < guards.Count; i++)
        {
            var guard = guards[i];
            var position = guard.Position;
            var straight = Vector3.Distance(at, position);
            var distance = straight > tuning.PathSearchRange
                ? straight * tuning.DetourFactor
                : world.PathLength(at, position) ?? straight * tuning.DetourFactor;
            var score = distance;
            if (guard.Armed)
            {
                var toPlayer = at - position;
                if (Rotations.Angle(guard.Facing, toPlayer) < tuning.FacingAngle && straight > tuning.FacingMinDistance)
                {
                    score += tuning.FacingPenalty;
                }
                for (var j = 0; j < guards.Count; j++)
                {
                    if (j != i && guards[j].Armed && Sees(guards[j], position, tuning.CoverMargin, world))
                    {
                        score += tuning.CoverPenalty;
                    }
                }
            }
            if (i == current)
            {
                score -= tuning.KeepTargetBonus;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>True when an armed guard, not already at arm's length, sees the bot at <paramref name="at"/>.</summary>
    public static bool InGunSight(IReadOnlyList<GuardView> guards, Vector3 at, IHuntWorld world, HuntTuning tuning)
    {
        foreach (var guard in guards)
        {
            if (guard.Armed && Vector3.Distance(guard.Position, at) > tuning.ThreatMinDistance && Sees(guard, at, tuning.ThreatMargin, world))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The nearest walkable spot within reach, on screen, that no armed guard sees; null when there is none.</summary>
    public static Vector3? SafeSpot(IReadOnlyList<GuardView> guards, Vector3 at, IHuntWorld world, HuntTuning tuning)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var p in world.WalkablePoints())
        {
            var d = Vector3.Distance(p, at);
            if (d < tuning.SafeSpotMinDistance || d > tuning.SafeSpotMaxDistance || d >= bestDistance)
            {
                continue;
            }
            var seen = false;
            foreach (var guard in guards)
            {
                if (guard.Armed && Sees(guard, p, tuning.SafeSpotMargin, world))
                {
                    seen = true;
                    break;
                }
            }
            if (!seen && world.OnScreen(p))
            {
                best = p;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The last point of a path, walked from its start, before the first that is off screen; null when the first already is.</summary>
    public static Vector3? FarthestOnScreen(IEnumerable<Vector3> path, IHuntWorld world)
    {
        Vector3? last = null;
        foreach (var p in path)
        {
            if (!world.OnScreen(p))
            {
                break;
            }
            last = p;
        }
        return last;
    }

    /// <summary>Whether to give a walking order to <paramref name="waypoint"/>: unless a walk is under way, not stuck, toward a point near it.</summary>
    public static bool ShouldWalk(Vector3 waypoint, bool walking, bool stuck, Vector3? heading, HuntTuning tuning) =>
        !walking || stuck || Vector3.Distance(waypoint, heading ?? waypoint) > tuning.WaypointDrift;
}
