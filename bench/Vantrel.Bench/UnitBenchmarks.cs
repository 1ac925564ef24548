using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Navigation;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.Storage;
using Vantrel.Game;
using Vantrel.Game.Content;
using Vantrel.Game.Units;

namespace Vantrel.Bench;

/// <summary>
/// The assassin's costs on the largest map, Level_03: a whole frame while the player walks its long
/// diagonal back and forth (follower, facing, walk cycle, route fading), one chase re-plan (danger wedge
/// and A* with the penalty), and one touch on the floor (camera ray, hits, order and path).
/// </summary>
[MemoryDiagnoser]
public class UnitBenchmarks
{
    private Runtime _runtime = null!;
    private Player _player = null!;
    private PlayerMove _move = null!;
    private UnitDangerTag _danger = null!;
    private Transform _guard = null!;
    private Camera _camera = null!;
    private ScriptedInput _input = null!;
    private Vector3 _a;
    private Vector3 _b;
    private bool _toB;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions { Preferences = new MemoryPreferenceStore() });
        GameSetup.Configure(_runtime);
        _input = new ScriptedInput();
        _runtime.Input.Sources.Add(_input);
        var load = _runtime.SceneManager.LoadAsync("Level_03", LoadSceneMode.Additive);
        while (!load.IsDone)
        {
            _runtime.Frame(1f / 60f);
        }
        var graph = Navigation.ActiveGraph!;
        var walkable = graph.Nodes.Where(n => n.Walkable).ToList();
        _a = walkable.MinBy(n => n.WorldPosition.X + n.WorldPosition.Y)!.WorldPosition;
        _b = walkable.MaxBy(n => n.WorldPosition.X + n.WorldPosition.Y)!.WorldPosition;

        // The level's own camera converts touches; no camera draws, so the frames measure the simulation.
        _runtime.Frame(1f / 60f);
        foreach (var camera in Objects.FindObjectsOfType<Camera>(includeInactive: true))
        {
            camera.CullingMask = 0;
        }
        _camera = Camera.Main!;

        var level = Objects.FindObjectOfType<Vantrel.Game.Flow.Level>()!;
        _player = Objects.Instantiate(Resources.Load<Player>(CharacterTemplates.PathOf(1))!, _a, Quaternion.Identity, level.Transform);
        _player.Transform.LocalScale = new Vector3(0.5f);
        _player.OnStartLevel();
        _player.OnReady();
        _move = _player.GetComponent<PlayerMove>()!;
        _danger = _player.GetComponent<UnitDangerTag>()!;
        _guard = new SceneObject("Guard").Transform;
        _guard.Position = walkable[walkable.Count / 2].WorldPosition;
        _guard.Rotation = Vantrel.Engine.Mathematics.Rotations.AboutZ(200f);
        for (var i = 0; i < 120; i++)
        {
            WalkFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "frame: player walking Level_03 corner to corner")]
    public void WalkFrame()
    {
        if (_move.state == PlayerMove.State.Idle)
        {
            _toB = !_toB;
            _move.MoveToPos(_toB ? _b : _a);
        }
        _runtime.Frame(1f / 60f);
    }

    [Benchmark(Description = "chase re-plan: danger wedge and A* across Level_03")]
    public void ChaseReplan()
    {
        _danger.SetDagerTag(_guard);
        _player.agent!.SetDestination(_guard.Position);
    }

    [Benchmark(Description = "touch on the floor: camera ray, hits, walk order")]
    public void Touch()
    {
        // Alternate between two floor cells so every touch is a new position and a new order.
        _frame++;
        var target = _frame % 2 == 0 ? _a : _b;
        var screen = _camera.WorldToScreenPoint(target);
        _input.Enqueue(new InputEvent(_runtime.Clock.FrameCount + 1, InputEventKind.Down, InputScript.ToReference(new Vector2(screen.X, screen.Y), _runtime.ScreenWidth, _runtime.ScreenHeight)));
        _runtime.Frame(1f / 60f);
        _input.Enqueue(new InputEvent(_runtime.Clock.FrameCount + 1, InputEventKind.Up, InputScript.ToReference(new Vector2(screen.X, screen.Y), _runtime.ScreenWidth, _runtime.ScreenHeight)));
    }
}
