/*
 * Checks when and in what order the engine calls a behaviour's callbacks. Probe writes each call
 * as "label.callback" into a shared LogBook, and the tests compare that list after activating,
 * stepping or destroying objects. They clear the log between phases so that each assertion covers
 * one phase only. Thrower raises exceptions from Update to show how failures are logged and when a
 * behaviour is switched off.
 */
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    private readonly LogBook _log = new();

    /// <summary>A shared record of callbacks; a plain class, so template copies share it rather than copy it.</summary>
    private sealed class LogBook : List<string>
    {
    }

    public void Dispose() => _h.Dispose();

    private sealed class Probe : Behaviour
    {
        public LogBook? Sink;
        public string Label = "";

        /// <summary>
        /// With no sink the call is dropped, so a probe can be created before its log is assigned.
        /// </summary>
        private void Note(string what) => Sink?.Add($"{Label}.{what}");

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    private Probe AddProbe(SceneObject obj, string label)
    {
        // Fields set after AddComponent would miss Awake, so the sink is handed over through a template-like path.
        var wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.Sink = _log;
        p.Label = label;
        // Restoring the saved flag wakes an active object here, before the method returns, and
        // leaves an inactive one asleep. If the object already had running behaviours, this
        // off-and-on would also send them OnDisable and OnEnable.
        obj.SetActive(wasActive);
        return p;
    }

    [Fact]
    public void Created_active_object_runs_awake_enable_then_start_before_first_update()
    {
        var obj = new SceneObject("A");
        AddProbe(obj, "a");
        // Awake and OnEnable run during activation itself, before any frame; Start waits for the
        // first step.
        Assert.Equal(["a.Awake", "a.OnEnable"], _log);
        _log.Clear();
        _h.Step();
        // 1/60 s is less than one fixed step, so the first frame has no FixedUpdate.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], _log);
        _log.Clear();
        _h.Step();
        // After two frames 2/60 s has built up, enough for one fixed step, which runs ahead of
        // Update.
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], _log);
    }

    [Fact]
    public void Created_inactive_object_wakes_only_when_activated_and_children_follow_parent()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("C");
        // The child's own flag stays on, but under an inactive parent it is not active in the
        // hierarchy, so adding a probe to it does not wake it.
        child.Transform.SetParent(parent.Transform);
        AddProbe(parent, "p");
        AddProbe(child, "c");
        _h.Step(3);
        Assert.Empty(_log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activation goes down the tree and finishes both callbacks on the parent before it
        // reaches the child.
        Assert.Equal(["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable"], _log);
        _log.Clear();
        parent.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], _log);
        _log.Clear();
        parent.SetActive(true);
        // Awake runs once only.
        Assert.Equal(["p.OnEnable", "c.OnEnable"], _log);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_start_waits_for_enabling()
    {
        var obj = new SceneObject("A");
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.Sink = _log;
        p.Label = "a";
        // The behaviour is disabled before its object becomes active. Awake still runs on
        // activation, while OnEnable and Start wait until the behaviour is enabled.
        p.Enabled = false;
        obj.SetActive(true);
        Assert.Equal(["a.Awake"], _log);
        _h.Step(2);
        Assert.Equal(["a.Awake"], _log);
        _log.Clear();
        p.Enabled = true;
        Assert.Equal(["a.OnEnable"], _log);
        _log.Clear();
        _h.Step();
        // FixedUpdate is left out because its presence depends on how much time the earlier steps
        // have built up.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], _log.Where(l => l != "a.FixedUpdate"));
        _log.Clear();
        p.Enabled = false;
        Assert.Equal(["a.OnDisable"], _log);
        _h.Step(2);
        Assert.Equal(["a.OnDisable"], _log);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_delay_waits_game_time()
    {
        var a = new SceneObject("A");
        AddProbe(a, "a");
        var b = new SceneObject("B");
        AddProbe(b, "b");
        _h.Step();
        _log.Clear();

        Objects.Destroy(a);
        // Destroy only marks the object; it is removed during the next step.
        Assert.False(a.IsDestroyed);
        _h.Step();
        Assert.True(a.IsDestroyed);
        // The filter keeps only the teardown of "a", since "b" goes on logging its updates in the
        // same frame.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], _log.Where(l => l is "a.OnDisable" or "a.OnDestroy"));
        Assert.DoesNotContain(a, _h.Runtime.SceneManager.ActiveScene!.GetRootObjects());

        _log.Clear();
        Objects.Destroy(b, 0.5f);
        // The delay of 0.5 s is bracketed: 0.45 s is too early, and another 0.1 s takes the total
        // to 0.55 s.
        _h.StepSeconds(0.45f);
        Assert.False(b.IsDestroyed);
        _h.StepSeconds(0.1f);
        Assert.True(b.IsDestroyed);
        Assert.Contains("b.OnDestroy", _log);
    }

    [Fact]
    public void Instantiated_template_never_runs_but_its_copy_runs_the_full_lifecycle()
    {
        _h.Runtime.Resources.RegisterTemplate("Things/Probe", () =>
        {
            var t = new SceneObject("ProbeTemplate");
            var p = t.AddComponent<Probe>();
            p.Label = "copy";
            return t;
        });
        var template = Resources.Load<SceneObject>("Things/Probe")!;
        // The sink set on the template is shared with the copy, so the copy's callbacks reach this
        // log. While only the template exists, stepping must add nothing to it.
        template.GetComponent<Probe>()!.Sink = _log;
        _h.Step(2);
        Assert.Empty(_log);

        var copy = Objects.Instantiate(template);
        Assert.Equal(["copy.Awake", "copy.OnEnable"], _log);
        Assert.NotSame(template, copy);
        _h.Step();
        Assert.Contains("copy.Start", _log);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_with_object_and_type_and_the_frame_goes_on()
    {
        var bad = new SceneObject("Broken");
        bad.AddComponent<Thrower>();
        var good = new SceneObject("Fine");
        AddProbe(good, "g");
        // The failing object was created first, so an update from the second one shows that the
        // loop carried on after the exception.
        _h.Step();
        Assert.Contains("g.Update", _log);
        Assert.True(_h.Capture.Contains("Broken (Thrower).Update"));
        // The counter is static and may include exceptions from elsewhere, so only a lower bound
        // is checked.
        Assert.True(Diagnostics.Log.ExceptionCount >= 1);
    }

    [Fact]
    public void A_behaviour_that_keeps_failing_every_frame_is_reported_once_then_switched_off_while_one_that_recovers_stays_on()
    {
        var broken = new SceneObject("Broken").AddComponent<Thrower>();
        var flaky = new SceneObject("Flaky").AddComponent<Thrower>();
        // Two failures followed by a success stay below the limit of three in a row, so this
        // behaviour is kept.
        flaky.failUntil = 2;
        _h.Step(10);

        Assert.False(broken.Enabled);
        // The broken behaviour is called only until it reaches the limit, while the flaky one gets
        // all ten frames.
        Assert.Equal(Behaviour.MaxFailingFrames, broken.calls);
        Assert.True(flaky.Enabled);
        Assert.Equal(10, flaky.calls);
        // The switch-off line also contains the behaviour's name, so it is subtracted to leave the
        // single ordinary report: 2 - 1 = 1.
        Assert.Equal(1, _h.Capture.Count("Broken (Thrower).Update", Diagnostics.LogLevel.Error) - _h.Capture.Count("switched off", Diagnostics.LogLevel.Error));
        Assert.Equal(1, _h.Capture.Count("Broken (Thrower).Update failed 3 times in a row", Diagnostics.LogLevel.Error));
        // The flaky behaviour throws in two frames, yet only the first failure is written to the
        // log.
        Assert.Equal(1, _h.Capture.Count("Flaky (Thrower).Update", Diagnostics.LogLevel.Error));
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Update throws up to and including this call number. The default makes it fail in every
        /// frame, while 2 lets the third call succeed.
        /// </summary>
        public int failUntil = int.MaxValue;

        public int calls;

        protected override void Update()
        {
            // The call is counted before the throw, so failed updates are included in the total.
            if (++calls <= failUntil)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    [Fact]
    public void Updates_run_in_the_order_behaviours_became_active()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        AddProbe(a, "a");
        AddProbe(b, "b");
        AddProbe(c, "c");
        // Switching "a" off and on moves it to the back of the update order, from a, b, c to b, c,
        // a.
        a.SetActive(false);
        a.SetActive(true);
        // The first frame also runs Start, so it is cleared away and the order is read from the
        // second.
        _h.Step();
        _log.Clear();
        _h.Step();
        Assert.Equal(["b.Update", "c.Update", "a.Update"], _log.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
    }
}
