using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Physics;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Units;

/// <summary>
/// The player's touch control: a touch (or a drag) on walkable floor walks the assassin there, a touch
/// on a guard hunts it down. A finger held still repeats nothing; each new press and each new position issues a new order,
/// so the player follows a dragging finger. The spawner keeps it off while the player lands, the level
/// switches it off at game over and on again on resume and revival.
/// </summary>
public sealed class PlayerControl : Behaviour
{
    /// <summary>Where the camera ray starts in front of the camera.</summary>
    public const float RayDepth = 100f;

    /// <summary>
    /// A touch this close to a living guard's collider counts as on the guard: its drawn body is wider
    /// than the collider, and a tap on the body's edge is meant for the guard.
    /// </summary>
    public const float TouchSlack = 0.15f;

    /// <summary>
    /// While a guard is hunted, a touch on the floor this close to it keeps the hunt (a fresh plan)
    /// instead of walking to the touched cell: the camera pans during a hunt, so a tap where the guard
    /// was seen a moment ago lands just beside it, and a walk there would stop a tile short of the strike.
    /// </summary>
    public const float KeepHuntRadius = 1.5f;

    /// <summary>The pointer position handled last, in screen pixels.</summary>
    public Vector3 last_ScreenPos;

    private readonly List<RaycastHit2D> _hits = [];
    private readonly List<Collider2D> _near = [];
    private PlayerMove? _move;
    protected override void Awake() => _move = GetComponent<PlayerMove>();

    protected override void Update()
    {
        // A screen over the level (an ad, the pause) captures the input: its presses are its own, even
        // when a revive paid while the ad is still up has switched the control on.
        if (!SceneObject.Runtime.Input.Reaches(SceneObject))
        {
            return;
        }
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButton(0))
        {
            var screen = Input.MousePosition;
            // Beside the game area only a wide view takes orders; there the sides are a backdrop.
            if (!GameSettings.OrderReaches(SceneObject.Runtime, new Vector2(screen.X, screen.Y)))
            {
                return;
            }
            // A finger held still repeats nothing, but a new press is a new order even where the last one
            // was: a mouse is often clicked twice without moving (a guard clicked again after a revive).
            if (screen == last_ScreenPos && !Input.GetMouseButtonDown(0))
            {
                return;
            }
            last_ScreenPos = screen;
            var camera = Camera.Main;
            if (camera is not null)
            {
                var ray = camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, RayDepth));
                // Seen straight down the z axis the projected direction is zero: the cast reports what contains the point.
                Physics2D.RaycastAll(ray.Origin.XY(), (ray.Direction * RayDepth).XY(), _hits, float.PositiveInfinity, GameLayers.TouchMask);
                if (_hits.Count > 0)
                {
                    HitInfoManger(_hits);
                }
            }
        }
        if (Input.GetMouseButtonDown(1))
        {
            var body = GetComponent<Rigidbody2D>();
            var follower = GetComponent<PathFollower>();
            Log.Debug("player velocity speed" + Format(body?.Velocity ?? Vector2.Zero));
            Log.Debug("player  speed" + (follower?.Speed ?? 0f).ToString(CultureInfo.InvariantCulture));
        }
    }

    private void HitInfoManger(List<RaycastHit2D> hits)
    {
        foreach (var hit in hits)
        {
            var obj = hit.SceneObject!;
            if (obj.Layer == GameLayers.Enemy)
            {
                var enemy = obj.GetComponent<Enemy>() ?? obj.GetComponentInParent<Enemy>();
                if (enemy is not null)
                {
                    _move?.MoveToTarget(enemy);
                }
                return;
            }
            if (GuardMeant(hit.Point) is { } meant)
            {
                if (meant == _move?.HuntedGuard)
                {
                    _move.Replan();
                }
                else
                {
                    _move?.MoveToTarget(meant);
                }
                return;
            }
            SamplePosition(hit.Point.ToVector3());
        }
    }

    /// <summary>
    /// The guard a touch beside one means: a living guard within <see cref="TouchSlack"/> of the point,
    /// else the guard being hunted when the point lies within <see cref="KeepHuntRadius"/> of it; null
    /// when the touch is meant for the floor.
    /// </summary>
    private Enemy? GuardMeant(Vector2 point)
    {
        Physics2D.OverlapCircleAll(point, TouchSlack, _near, GameLayers.EnemyMask);
        Enemy? nearest = null;
        var best = float.MaxValue;
        foreach (var collider in _near)
        {
            var enemy = collider.GetComponent<Enemy>() ?? collider.GetComponentInParent<Enemy>();
            if (enemy is null || !enemy.IsAlive)
            {
                continue;
            }
            var d = Vector2.DistanceSquared(point, enemy.Transform.Position.XY());
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        if (nearest is not null)
        {
            return nearest;
        }
        var hunted = _move?.HuntedGuard;
        return hunted is not null && Vector2.Distance(point, hunted.Transform.Position.XY()) <= KeepHuntRadius ? hunted : null;
    }

    /// <summary>Walks to the centre of the touched cell; a touch on a wall or other unwalkable cell is ignored.</summary>
    private void SamplePosition(Vector3 pos)
    {
        var node = Navigation.GetNearest(pos, NearestNodeConstraint.None).Node;
        if (node is null || !node.Walkable || _move is null)
        {
            return;
        }
        _move.MoveToPos(node.WorldPosition);
    }

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");
}
