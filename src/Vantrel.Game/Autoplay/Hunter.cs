using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Game.Autoplay;

/// <summary>
/// The bot's play inside a level, one look at a time: it reads the living guards and the player off the
/// level, asks <see cref="HuntTactics"/> what to do, and gives the order by a click on the level: back off
/// to a safe spot when nearly dead and in a gun's sight, else hunt the chosen guard (walking toward it
/// along the grid while it is off screen), giving the order again when the player has stood still too long.
/// </summary>
public sealed class Hunter
{
    private readonly HuntTuning _tuning;
    private readonly List<Enemy> _enemies = [];
    private readonly List<GuardView> _guards = [];
    private LevelWorld? _world;
    private Enemy? _target;
    private float _retreatUntil;
    private Vector3 _lastPosition;
    private float _stillSince;

    public Hunter(HuntTuning? tuning = null)
    {
        _tuning = tuning ?? HuntTuning.Default;
    }

    /// <summary>A new level: no guard is hunted yet.</summary>
    public void ForgetTarget() => _target = null;

    /// <summary>The player is in play at <paramref name="at"/>; it counts as moving from now.</summary>
    public void Begin(Vector3 at, float now)
    {
        _lastPosition = at;
        _stillSince = now;
    }

    /// <summary>Something else moves the player (the guidance); it does not count as standing still.</summary>
    public void Moved(float now) => _stillSince = now;

    /// <summary>One look at the level and, when it calls for one, one order.</summary>
    public void Think(Runtime runtime, ScriptedInput? input, Level level, float now)
    {
        var player = level.player;
        if (player is null || !Objects.Exists(player) || !player.SceneObject.ActiveInHierarchy || player.playerMove is not { } move)
        {
            return;
        }
        var world = _world ??= new LevelWorld(runtime);
        var at = player.Transform.Position;
        if (Vector3.Distance(at, _lastPosition) > _tuning.MovedDistance)
        {
            _lastPosition = at;
            _stillSince = now;
        }
        if (now < _retreatUntil)
        {
            return;
        }
        ReadGuards(level);
        if (player.hp <= _tuning.RetreatHealth && HuntTactics.InGunSight(_guards, at, world, _tuning)
            && HuntTactics.SafeSpot(_guards, at, world, _tuning) is { } spot && BotInput.ClickWorld(runtime, input, spot))
        {
            _retreatUntil = now + _tuning.RetreatSeconds;
            return;
        }
        var chosen = HuntTactics.ChooseTarget(_guards, at, _target is null ? -1 : _enemies.IndexOf(_target), world, _tuning);
        if (chosen < 0)
        {
            return;
        }
        var target = _enemies[chosen];
        var chasing = move.state == PlayerMove.State.LockTrack && move.trackTarget == target;
        var stuck = now - _stillSince > _tuning.StuckSeconds;
        if (chasing && !stuck)
        {
            return;
        }
        _target = target;
        if (!BotInput.ClickWorld(runtime, input, target.Transform.Position))
        {
            // Off screen: walk toward it along the grid as far as the screen shows.
            var waypoint = world.FindPath(at, target.Transform.Position, out _) ? HuntTactics.FarthestOnScreen(world.PathPoints(), world) : null;
            if (waypoint is { } w && HuntTactics.ShouldWalk(w, move.state == PlayerMove.State.Move, stuck, move.agent?.expectPos, _tuning))
            {
                BotInput.ClickWorld(runtime, input, w);
            }
        }
        if (stuck)
        {
            _stillSince = now;
        }
    }

    /// <summary>The living guards in the level's order, with what the tactics need of each.</summary>
    private void ReadGuards(Level level)
    {
        _enemies.Clear();
        _guards.Clear();
        foreach (var e in level.enemies)
        {
            if (Objects.Exists(e) && e.IsAlive)
            {
                _enemies.Add(e);
                _guards.Add(GuardSight.View(e));
            }
        }
    }

    /// <summary>The real level behind the tactics: the active grid, the walls and the main camera.</summary>
    private sealed class LevelWorld(Runtime runtime) : IHuntWorld
    {
        private readonly List<GridNode> _path = [];
        private readonly int[] _noPenalties = new int[32];

        public float? PathLength(Vector3 from, Vector3 to) => FindPath(from, to, out var cost) ? cost / 1000f : null;

        public bool WallBetween(Vector3 from, Vector3 to) => GuardSight.WallBetween(from, to);

        public bool OnScreen(Vector3 point) => BotInput.OnScreen(runtime, point, out _);

        public IEnumerable<Vector3> WalkablePoints()
        {
            if (Navigation.ActiveGraph is not { } graph)
            {
                yield break;
            }
            foreach (var node in graph.Nodes)
            {
                if (node.Walkable)
                {
                    yield return node.WorldPosition;
                }
            }
        }

        /// <summary>Plans the grid path between two points without penalties; its nodes are then <see cref="PathPoints"/>.</summary>
        public bool FindPath(Vector3 from, Vector3 to, out int cost)
        {
            cost = 0;
            var graph = Navigation.ActiveGraph;
            var start = graph?.GetNearest(from, NearestNodeConstraint.WalkableOnlyAnywhere).Node;
            var goal = graph?.GetNearest(to, NearestNodeConstraint.WalkableOnlyAnywhere).Node;
            if (graph is null || start is null || goal is null)
            {
                return false;
            }
            return graph.FindPath(start, goal, _noPenalties, -1, _path, out cost, out _);
        }

        /// <summary>The points of the last path found.</summary>
        public IEnumerable<Vector3> PathPoints()
        {
            foreach (var node in _path)
            {
                yield return node.WorldPosition;
            }
        }
    }
}
