/*
 * Checks that static entry points such as GameManager.Instance and Unit.EventDie belong to
 * whichever runtime is current. The two games come from a shared class fixture, and a test picks
 * one with MakeCurrent before it reads a service, adds a handler or creates a unit. Two tables
 * turn names into delegates, and the theories run once per key. Handler counts come from Census,
 * taken before and after a change and compared for both games. Because the fixture is shared, a
 * test that adds a handler must take it off again in the same runtime.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Tutorial;
using Vantrel.Game.UI;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Flow;

public sealed class RuntimeServicesTests(TwoGames games) : IClassFixture<TwoGames>
{
    /// <summary>
    /// These handlers are kept in fields so that the add and remove delegates in Events pass the
    /// same instance; a -= with a different lambda would match nothing and leave the handler
    /// subscribed.
    /// </summary>
    private static readonly Action<Unit> Died = _ => { };
    private static readonly Action<Level> LevelCame = _ => { };
    private static readonly Action Killed = () => { };
    private static readonly Action<GuideStep> Guided = _ => { };
    private static readonly Action<Player> Hurt = _ => { };

    /// <summary>
    /// The values are functions, not objects, so the static property is read at the moment of the
    /// call and answers for the runtime that is current then.
    /// </summary>
    private static readonly Dictionary<string, Func<object?>> Services = new()
    {
        ["GameManager.Instance"] = () => GameManager.Instance,
        ["UIManager.Instance"] = () => UIManager.Instance,
        ["PlayerData.Ins"] = () => PlayerData.Ins,
        ["MissionManager.Ins"] = () => MissionManager.Ins,
        ["AudioManager.Ins"] = () => AudioManager.Ins,
        ["BeginnerGuidance.Current"] = () => BeginnerGuidance.Current,
        ["SdkNet.ins"] = () => SdkNet.ins,
        ["SdkNetAd.ins"] = () => SdkNetAd.ins,
        ["SdkNetAn.anList"] = () => SdkNetAn.anList,
    };

    /// <summary>
    /// The key does two jobs: it selects the add and remove pair, and it is the text that the error
    /// line must contain when no runtime is current.
    /// </summary>
    private static readonly Dictionary<string, (Action Add, Action Remove)> Events = new()
    {
        ["Unit.EventDie"] = (() => Unit.EventDie += Died, () => Unit.EventDie -= Died),
        ["Level.EventLevelLoad"] = (() => Level.EventLevelLoad += LevelCame, () => Level.EventLevelLoad -= LevelCame),
        ["Level.EventLevelUnload"] = (() => Level.EventLevelUnload += LevelCame, () => Level.EventLevelUnload -= LevelCame),
        ["Level.EventKillEnemyCount"] = (() => Level.EventKillEnemyCount += Killed, () => Level.EventKillEnemyCount -= Killed),
        ["Level.EventKillCountChange"] = (() => Level.EventKillCountChange += LevelCame, () => Level.EventKillCountChange -= LevelCame),
        ["Player.EventHurt"] = (() => Player.EventHurt += Hurt, () => Player.EventHurt -= Hurt),
        ["BeginnerGuidance.EventStepComplete"] = (() => BeginnerGuidance.EventStepComplete += Guided, () => BeginnerGuidance.EventStepComplete -= Guided),
    };

    public static TheoryData<string> ServiceNames => [.. Services.Keys];

    public static TheoryData<string> EventNames => [.. Events.Keys];

    [Theory]
    [MemberData(nameof(ServiceNames))]
    public void Each_runtime_sees_its_own_service(string service)
    {
        var get = Services[service];
        games.First.Runtime.MakeCurrent();
        var first = get();
        games.Second.Runtime.MakeCurrent();
        var second = get();

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // A service that is not a Component has no scene object to ask for its runtime, so for it
        // the check ends with the two instances being different.
        if (first is Component c1 && second is Component c2)
        {
            Assert.Same(games.First.Runtime, c1.SceneObject.Runtime);
            Assert.Same(games.Second.Runtime, c2.SceneObject.Runtime);
        }
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void A_handler_added_in_one_runtime_is_counted_there_and_never_in_the_other(string name)
    {
        var (add, remove) = Events[name];
        // Both directions are tried, so an event that merely favoured the first or the second game
        // would still show up.
        foreach (var (mine, other) in new[] { (games.First, games.Second), (games.Second, games.First) })
        {
            var mineBefore = Census(mine);
            var otherBefore = Census(other);
            mine.Runtime.MakeCurrent();
            add();
            try
            {
                // Keeps the entries whose count differs from before; a key that was absent counts
                // as 0. One handler going from 2 to 3, or from nothing to 1, leaves a single entry
                // with a difference of 1.
                var grown = Census(mine).Where(h => h.Value != mineBefore.GetValueOrDefault(h.Key)).ToList();
                Assert.Equal(1, Assert.Single(grown).Value - mineBefore.GetValueOrDefault(grown[0].Key));
                Assert.Equal(otherBefore, Census(other));
            }
            finally
            {
                // Runs even when an assertion above has thrown, and selects the runtime again
                // first, since the removal has to reach the runtime that took the handler.
                mine.Runtime.MakeCurrent();
                remove();
            }
            Assert.Equal(mineBefore, Census(mine));
        }
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void A_handler_added_while_no_runtime_runs_is_an_error_line_and_removing_it_is_quiet(string name)
    {
        var (add, remove) = Events[name];
        var log = new CaptureLogSink();
        // Starts as true so that the assertion below passes only if the thread has really run and
        // read false.
        var hadRuntime = true;
        // A thread that carries nothing from this test: no runtime, and only its own log.
        var thread = new Thread(() =>
        {
            using var scope = Log.BeginScope(log);
            add();
            remove();
            hadRuntime = Runtime.HasCurrent;
        });
        // Thread.Start normally hands the caller's execution context, with its async-local values,
        // to the new thread. Suppressing the flow around Start keeps them out; it is restored as
        // soon as the block ends.
        using (ExecutionContext.SuppressFlow())
        {
            thread.Start();
        }
        // Both the log and hadRuntime are written by the thread, so they are read only after it
        // has finished.
        thread.Join();

        Assert.False(hadRuntime);
        // A single line for both calls shows that the add reported the error and the remove added
        // nothing.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(name, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_unit_dying_in_one_runtime_is_heard_only_there()
    {
        var heard = new List<Runtime>();
        void Heard(Unit unit) => heard.Add(unit.SceneObject.Runtime);
        games.First.Runtime.MakeCurrent();
        Unit.EventDie += Heard;
        try
        {
            // The unit in the other runtime dies first. If the event leaked across, the list would
            // hold the second runtime and then the first, not just the first.
            games.Second.Runtime.MakeCurrent();
            new SceneObject("Guard").AddComponent<Unit>().Die();
            games.First.Runtime.MakeCurrent();
            new SceneObject("Guard").AddComponent<Unit>().Die();
            Assert.Equal([games.First.Runtime], heard);
        }
        finally
        {
            games.First.Runtime.MakeCurrent();
            Unit.EventDie -= Heard;
        }
    }

    /// <summary>
    /// Counts the static handlers held for one runtime, by name, over the game's assemblies and the
    /// one that defines Runtime, so both game and engine events are covered.
    /// </summary>
    private static Dictionary<string, int> Census(GameHarness g) =>
        LiveCounts.StaticHandlers(g.Runtime, [.. GameSetup.Assemblies, typeof(Runtime).Assembly]);
}
