using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Game.Flow;

namespace Vantrel.Bench;

/// <summary>
/// One physics step of a crowded room: 30 kinematic units in a 6 × 5 block, shoulder to shoulder,
/// each with a solid body and a trigger ring that reaches its neighbours, every unit listening to
/// both kinds of contact. Half the units step back and forth each frame, so every step delivers
/// enters and exits as well as stays.
/// </summary>
[MemoryDiagnoser]
public class PhysicsContactBenchmarks
{
    private readonly List<Transform> _movers = [];
    private HeadlessHarness _harness = null!;
    private int _frame;

    /// <summary>Keeps results observable so the work is not optimised away.</summary>
    public int Sink { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new HeadlessHarness(captureLog: false);
        BenchLevel.BuildWalls();
        var origin = BenchLevel.TileCentre(2, 2);
        for (var i = 0; i < 30; i++)
        {
            var unit = new SceneObject($"Unit{i}") { Layer = GameLayers.Enemy };
            unit.Transform.Position = new Vector3(origin + new Vector2(i % 6 * 0.7f, i / 6 * 0.7f), 0f);
            unit.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            unit.AddComponent<CircleCollider2D>().Radius = 0.35f;
            var ring = new SceneObject("Ring") { Layer = GameLayers.Enemy };
            ring.Transform.SetParent(unit.Transform, false);
            var trigger = ring.AddComponent<CircleCollider2D>();
            trigger.Radius = 0.8f;
            trigger.IsTrigger = true;
            unit.AddComponent<Counter>();
            if (i % 2 == 0)
            {
                _movers.Add(unit.Transform);
            }
        }
        _harness.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Description = "contact step: 30 touching units, triggers and solids")]
    public void Step()
    {
        _frame++;
        var shift = new Vector3(_frame % 2 == 0 ? 0.5f : -0.5f, 0f, 0f);
        foreach (var t in _movers)
        {
            t.Position += shift;
        }
        _harness.Step();
        Sink = PhysicsWorld2D.For(_harness.Runtime).ContactCount;
    }

    private sealed class Counter : Behaviour, ITriggerHandler2D, ICollisionHandler2D
    {
        public int Calls;

        public void OnTriggerEnter2D(Collider2D other) => Calls++;

        public void OnTriggerStay2D(Collider2D other) => Calls++;

        public void OnTriggerExit2D(Collider2D other) => Calls++;

        public void OnCollisionEnter2D(Collision2D collision) => Calls++;

        public void OnCollisionStay2D(Collision2D collision) => Calls++;

        public void OnCollisionExit2D(Collision2D collision) => Calls++;
    }
}
