using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tutorial;
using Vantrel.Game.Units;

namespace Vantrel.Game.Controls;

/// <summary>
/// Keyboard and pad play of the assassin, through the same two orders the touch control gives. The
/// move actions or the left stick steer: a walk order to the centre of a walkable cell a little ahead
/// in the steered direction, given again as the direction turns or the assassin nears it, so routes,
/// walls and every rule of movement hold; pressed into a wall the walk slides along it, and letting go
/// stops on the next cell. The target actions mark the guards on screen in turn, nearest first (the
/// marker: gold brackets and a bobbing arrow), and the hunt action hunts the marked guard as a click
/// on it would; with none marked it marks the nearest. It acts only while the touch control is on
/// (the spawner, the level and the ad screen switch that) and leaves the hunt alone while the guide
/// waits for its tap.
/// </summary>
public sealed class PlayerSteering : Behaviour
{
    public const string MarkerPath = "Effects/Effect_TargetSelect";

    /// <summary>How far ahead the walk order points, and the nearer tries when that cell is a wall.</summary>
    public static readonly float[] Reach = [1.6f, 1.1f, 0.7f];

    /// <summary>A turn of more than this many degrees gives a new order at once.</summary>
    public const float TurnDegrees = 12f;

    /// <summary>Closer than this to the order's cell, the next order goes out.</summary>
    public const float RenewDistance = 0.9f;

    /// <summary>Guards at least this far inside the screen's edges count as on screen.</summary>
    public const float ScreenMargin = 8f;

    private readonly List<Enemy> _onScreen = [];
    private readonly List<Enemy> _around = [];
    private PlayerControl? _control;
    private PlayerMove? _move;
    private Vector2 _direction;
    private Vector3 _order;
    private bool _steering;
    private SceneObject? _marker;

    /// <summary>The guard marked for the hunt action, or null.</summary>
    public Enemy? Target { get; private set; }

    protected override void Awake()
    {
        _control = GetComponent<PlayerControl>();
        _move = GetComponent<PlayerMove>();
    }

    protected override void Update()
    {
        // A mark lasts while its guard lives and stays on screen: one that walks off loses it.
        if (Target is not null && (!Objects.Exists(Target) || !Target.IsAlive || !OnScreen(Target)))
        {
            Target = null;
        }
        if (_control is not { IsActiveAndEnabled: true } || _move is null || !SceneObject.Runtime.Input.Reaches(SceneObject))
        {
            _steering = false;
            return;
        }
        var actions = GameControls.For(SceneObject.Runtime).Actions;
        Steer(actions.Direction(GameControls.MoveLeft, GameControls.MoveRight, GameControls.MoveDown, GameControls.MoveUp, GamepadAxis.LeftX, GamepadAxis.LeftY));
        if (actions.Pressed(GameControls.NextTarget))
        {
            Cycle(1);
        }
        else if (actions.Pressed(GameControls.PreviousTarget))
        {
            Cycle(-1);
        }
        if (actions.Pressed(GameControls.Hunt) && BeginnerGuidance.Current is not { IsWaitingForTap: true })
        {
            if (Target is null)
            {
                Cycle(1);
            }
            else
            {
                _steering = false;
                _move.MoveToTarget(Target);
            }
        }
    }

    protected override void LateUpdate() => PlaceMarker();

    protected override void OnDisable()
    {
        _steering = false;
        if (Objects.Exists(_marker))
        {
            _marker!.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Objects.Exists(_marker))
        {
            Destroy(_marker!);
        }
    }

    /// <summary>The guards on screen (across the sides too with the wide view on), nearest to the assassin first (the order the target actions go through).</summary>
    public List<Enemy> GuardsOnScreen()
    {
        _onScreen.Clear();
        var camera = Camera.Main;
        if (camera is null)
        {
            return _onScreen;
        }
        // The level's guards; outside a level (a test room), the guards beside the assassin.
        var guards = GetComponentInParent<Level>()?.enemies;
        if (guards is null)
        {
            _around.Clear();
            Transform.Parent?.SceneObject.GetComponentsInChildren(false, _around);
            guards = _around;
        }
        foreach (var enemy in guards)
        {
            if (Objects.Exists(enemy) && enemy.IsAlive && OnScreen(enemy))
            {
                _onScreen.Add(enemy);
            }
        }
        var from = Transform.Position;
        _onScreen.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, from).CompareTo(Vector3.DistanceSquared(b.Transform.Position, from)));
        return _onScreen;
    }

    /// <summary>True when the guard is shown and inside the screen's edges (across the live sides too with the wide view on).</summary>
    public bool OnScreen(Enemy enemy)
    {
        if (Camera.Main is not { } camera || !enemy.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        var runtime = SceneObject.Runtime;
        // A wide view shows the level, live, beside the game area too: a guard seen there is on screen.
        var side = GameSettings.WideViewOn(runtime) ? (runtime.WideWidth - runtime.ScreenWidth) / 2f : 0f;
        var s = camera.WorldToScreenPoint(enemy.Transform.Position);
        return s.X >= ScreenMargin - side && s.Y >= ScreenMargin && s.X <= runtime.ScreenWidth + side - ScreenMargin && s.Y <= runtime.ScreenHeight - ScreenMargin;
    }

    /// <summary>Marks the next (or previous) guard on screen; from none, the nearest (or the farthest).</summary>
    public void Cycle(int step)
    {
        var guards = GuardsOnScreen();
        if (guards.Count == 0)
        {
            Target = null;
            return;
        }
        var at = Target is null ? -1 : guards.IndexOf(Target);
        if (at < 0)
        {
            Target = step > 0 ? guards[0] : guards[^1];
            return;
        }
        Target = guards[((at + step) % guards.Count + guards.Count) % guards.Count];
    }

    private void Steer(Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            if (_steering)
            {
                _steering = false;
                // Stop on the cell just ahead rather than walking on to the last order.
                if (WalkableCell(Transform.Position + new Vector3(_direction * 0.35f, 0f)) is { } stop)
                {
                    _move!.MoveToPos(stop);
                }
            }
            return;
        }
        direction = Vector2.Normalize(direction);
        var turned = !_steering || Vector2.Dot(direction, _direction) < MathF.Cos(TurnDegrees * MathF.PI / 180f);
        var near = Vector2.Distance(new Vector2(Transform.Position.X, Transform.Position.Y), new Vector2(_order.X, _order.Y)) < RenewDistance;
        if (!turned && !near && _move!.state == PlayerMove.State.Move)
        {
            return;
        }
        if (Ahead(direction) is { } cell)
        {
            _direction = direction;
            _steering = true;
            if (cell != _order || _move!.state != PlayerMove.State.Move)
            {
                _order = cell;
                _move!.MoveToPos(cell);
            }
        }
    }

    /// <summary>The cell to walk to: straight ahead, else along whichever axis of the direction is open (sliding along a wall).</summary>
    private Vector3? Ahead(Vector2 direction)
    {
        var here = Transform.Position;
        var current = Navigation.GetNearest(here, NearestNodeConstraint.None).Node;
        Span<Vector2> tries = [direction, Math.Abs(direction.X) >= Math.Abs(direction.Y) ? new(MathF.Sign(direction.X), 0f) : new(0f, MathF.Sign(direction.Y)),
            Math.Abs(direction.X) >= Math.Abs(direction.Y) ? new(0f, MathF.Sign(direction.Y)) : new(MathF.Sign(direction.X), 0f)];
        foreach (var d in tries)
        {
            if (d == Vector2.Zero)
            {
                continue;
            }
            foreach (var reach in Reach)
            {
                var node = Navigation.GetNearest(here + new Vector3(d * reach, 0f), NearestNodeConstraint.None).Node;
                if (node is { Walkable: true } && !ReferenceEquals(node, current))
                {
                    return node.WorldPosition;
                }
            }
        }
        return null;
    }

    private static Vector3? WalkableCell(Vector3 at) =>
        Navigation.GetNearest(at, NearestNodeConstraint.None).Node is { Walkable: true } node ? node.WorldPosition : null;

    private void PlaceMarker()
    {
        // The marker is the keys' and the pad's: hidden while the mouse plays (the guard stays marked).
        var show = Target is not null && _control is { IsActiveAndEnabled: true } && Input.LastDevice != InputDevice.Pointer;
        if (!show)
        {
            if (Objects.Exists(_marker) && _marker!.ActiveSelf)
            {
                _marker.SetActive(false);
            }
            return;
        }
        if (!Objects.Exists(_marker))
        {
            var template = Resources.Load<SceneObject>(MarkerPath);
            if (template is null)
            {
                return;
            }
            _marker = Instantiate(template, Target!.Transform.Position, Quaternion.Identity, Transform.Parent);
        }
        _marker!.Transform.Position = Target!.Transform.Position;
        if (!_marker.ActiveSelf)
        {
            _marker.SetActive(true);
        }
    }
}
