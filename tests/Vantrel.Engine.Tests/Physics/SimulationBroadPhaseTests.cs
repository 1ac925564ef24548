/*
 * Plays one random script in two Aether worlds, one with the library's default broad phase and one
 * with SimulationBroadPhase, and demands equal results after every step. Random values are drawn
 * once, outside the callbacks, and Both then applies the same change to each world, so the two
 * body lists stay matched by index. Contacts turns a world's contacts into plain values that can
 * be compared between worlds.
 */
using nkast.Aether.Physics2D.Dynamics;
using Vantrel.Engine.Physics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vantrel.Engine.Tests.Physics;

public sealed class SimulationBroadPhaseTests
{
    /// <summary>
    /// One random crowd played in two simulations, one with the library's own broad phase and one with
    /// ours: static walls, kinematic units teleported and driven about, dynamic bodies (some of them
    /// sensors) bouncing among them, bodies changing type, switched off and on, removed and added. Every
    /// step both hold the same contacts in the same order and every body ends bit for bit where the other
    /// simulation's does.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_simulation_runs_exactly_as_with_the_librarys_own_broad_phase(int seed)
    {
        var own = new World(AetherVector2.Zero);
        var ours = new World(new SimulationBroadPhase()) { Gravity = AetherVector2.Zero };
        var random = new Random(seed);
        var script = new List<Action<World, List<Body>>>();
        var bodies = (own: new List<Body>(), ours: new List<Body>());

        // The callback runs twice, once for each world, so it must not draw from random itself:
        // the worlds would get different values and drift apart.
        void Both(Action<World, List<Body>> change)
        {
            change(own, bodies.own);
            change(ours, bodies.ours);
        }

        void Add()
        {
            var type = (BodyType)random.Next(3);
            var at = new AetherVector2((float)random.NextDouble() * 8f, (float)random.NextDouble() * 8f);
            var radius = 0.2f + (float)random.NextDouble() * 0.4f;
            var box = random.Next(3) == 0;
            var sensor = type == BodyType.Dynamic && random.Next(4) == 0;
            var velocity = new AetherVector2((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f);
            Both((world, list) =>
            {
                var body = world.CreateBody(at, 0f, type);
                var fixture = box ? body.CreateRectangle(radius * 2f, radius, 1f, AetherVector2.Zero) : body.CreateCircle(radius, 1f);
                fixture.IsSensor = sensor;
                fixture.Restitution = 0.6f;
                if (type != BodyType.Static)
                {
                    body.LinearVelocity = velocity;
                }
                // The tag is the body's index in its list, taken before it is added. It is equal
                // in both worlds, which lets Contacts name bodies without comparing the objects
                // themselves.
                body.Tag = list.Count;
                list.Add(body);
            });
        }

        for (var i = 0; i < 60; i++)
        {
            Add();
        }
        for (var step = 0; step < 240; step++)
        {
            // Next(6) gives 0 to 5 changes before a step, so some steps run with none.
            for (var change = random.Next(6); change > 0; change--)
            {
                var index = random.Next(bodies.own.Count);
                var at = new AetherVector2((float)random.NextDouble() * 8f, (float)random.NextDouble() * 8f);
                var velocity = new AetherVector2((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 4f - 2f);
                var type = (BodyType)random.Next(3);
                // A removed body stays in the list so that later indices and tags keep their
                // meaning; its World is null and it is passed over. Looking at one world is
                // enough, as both remove the same bodies.
                if (bodies.own[index].World is null)
                {
                    continue;
                }
                // Out of eight draws, one changes the type, one switches the body off or on, one
                // replaces it, two teleport it and three set its velocity.
                switch (random.Next(8))
                {
                    case 0:
                        Both((_, list) => list[index].BodyType = type);
                        break;
                    case 1:
                        Both((_, list) => list[index].Enabled = !list[index].Enabled);
                        break;
                    case 2:
                        Both((world, list) => world.Remove(list[index]));
                        // A new body follows each removal, so 60 stay in the world while the lists
                        // grow.
                        Add();
                        break;
                    case 3:
                    case 4:
                        Both((_, list) => list[index].SetTransform(at, 0f));
                        break;
                    default:
                        Both((_, list) =>
                        {
                            // The type is read now rather than remembered from Add, because case 0
                            // may have changed it.
                            if (list[index].BodyType != BodyType.Static)
                            {
                                list[index].LinearVelocity = velocity;
                            }
                        });
                        break;
                }
            }
            own.Step(1f / 60f);
            ours.Step(1f / 60f);
            // The lists are compared element by element, so the same contacts in another order
            // fail too.
            Assert.Equal(Contacts(own), Contacts(ours));
            for (var i = 0; i < bodies.own.Count; i++)
            {
                Assert.Equal((bodies.own[i].Position, bodies.own[i].LinearVelocity, bodies.own[i].Rotation),
                    (bodies.ours[i].Position, bodies.ours[i].LinearVelocity, bodies.ours[i].Rotation));
            }
        }
        // Guards against a run that passes with nothing to compare: some contacts must exist after
        // the last step.
        Assert.True(own.ContactCount > 0);
    }

    private static List<(object?, object?, bool, int)> Contacts(World world)
    {
        var list = new List<(object?, object?, bool, int)>();
        foreach (var contact in world.ContactList)
        {
            // A contact exists once the bounding boxes of two fixtures overlap, even if the shapes
            // do not touch, so pairs found by the broad phase are compared as well as real
            // collisions.
            list.Add((contact.FixtureA.Body.Tag, contact.FixtureB.Body.Tag, contact.IsTouching, contact.Manifold.PointCount));
        }
        return list;
    }
}
