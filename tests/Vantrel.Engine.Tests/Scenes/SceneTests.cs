/*
 * Checks how scenes load, activate, unload and replace each other over frames, and how objects are
 * found in them. RegisterScene gives the scene manager a builder that makes an active root and an
 * inactive child, each with a Marker that logs its callbacks. Tests ask for a load or unload,
 * advance frames through the harness, and then read the operation, the objects or the log. The log
 * is static and outlives a test, so tests that read it clear it first.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Shared by all markers of all tests in the class. xUnit runs the tests of one class one
        /// after another, so their entries do not mix.
        /// </summary>
        public static readonly List<string> Events = [];
        public string Label = "";

        protected override void Awake() => Events.Add($"{Label}.Awake");
        protected override void OnDisable() => Events.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Events.Add($"{Label}.OnDestroy");
    }

    private void RegisterScene(string name, int index)
    {
        _h.Runtime.SceneManager.Register(name, index, _ =>
        {
            var root = new SceneObject($"{name}Root");
            // The label is set only after AddComponent returns, so Awake has to wait until then:
            // run inside AddComponent, it would log an empty label instead of "Main.Awake".
            root.AddComponent<Marker>().Label = name;
            var child = new SceneObject($"{name}Child");
            child.Transform.SetParent(root.Transform);
            // Switched off before the Marker is added, so the child's Awake does not run when the
            // scene is activated.
            child.SetActive(false);
            child.AddComponent<Marker>().Label = name + "Child";
        });
    }

    [Fact]
    public void Load_finishes_on_a_later_frame_and_can_hold_activation()
    {
        Marker.Events.Clear();
        RegisterScene("Main", 1);
        var op = _h.Runtime.SceneManager.LoadAsync("Main", LoadSceneMode.Additive);
        // Held back before the first step, as the load could otherwise finish there.
        op.AllowSceneActivation = false;
        Assert.False(op.IsDone);
        _h.Step(5);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 while activation is held, however many frames pass, and the
        // scene's objects cannot be found yet.
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(Objects.Find("MainRoot"));

        op.AllowSceneActivation = true;
        // Allowing activation wakes nothing by itself; the next step does.
        Assert.Empty(Marker.Events);
        _h.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["Main.Awake"], Marker.Events);
        Assert.Equal("Main", op.Scene!.Name);
        Assert.Equal(1, op.Scene.BuildIndex);
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_and_single_load_replaces_others()
    {
        Marker.Events.Clear();
        RegisterScene("A", 1);
        RegisterScene("B", 2);
        _h.LoadScene("A", LoadSceneMode.Additive);
        _h.LoadScene("B", LoadSceneMode.Additive);
        var root = Objects.Find("ARoot")!;
        // Drops the events of the two loads, leaving only those of the unload.
        Marker.Events.Clear();

        var op = global::Vantrel.Engine.Scenes.Scenes.UnloadAsync("A");
        // The request alone destroys nothing; the scene goes in the next step.
        Assert.False(op.IsDone);
        Assert.False(root.IsDestroyed);
        _h.Step();
        Assert.True(op.IsDone);
        Assert.True(root.IsDestroyed);
        Assert.Contains("A.OnDisable", Marker.Events);
        Assert.Contains("A.OnDestroy", Marker.Events);
        // The child never woke (it was inactive), so it gets no OnDestroy.
        Assert.DoesNotContain("AChild.OnDestroy", Marker.Events);
        Assert.Null(global::Vantrel.Engine.Scenes.Scenes.GetSceneByName("A"));

        // Only B is loaded at this point, so the single load has to remove it and leave A alone.
        _h.LoadScene("A", LoadSceneMode.Single);
        Assert.Equal(["A"], global::Vantrel.Engine.Scenes.Scenes.Loaded.Select(s => s.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_collection_after_unload_the_next_frame_collects_calls_the_host_once_and_holds_the_next_load_back(bool collect)
    {
        var hookFrames = new List<int>();
        // The hook needs the clock of a runtime that exists only once the harness is built, so it
        // reads this variable when it is called, not when the options are made.
        Runtime? runtime = null;
        using var h = new HeadlessHarness(new RuntimeOptions
        {
            Preferences = new global::Vantrel.Engine.Storage.MemoryPreferenceStore(),
            CollectAfterUnload = collect,
            AfterUnloadCollection = () => hookFrames.Add(runtime!.Clock.FrameCount),
        }, beside: true);
        runtime = h.Runtime;
        // The harness of the class has a runtime as well, and new SceneObject names none, so this
        // one is made current before scenes are built.
        h.Runtime.MakeCurrent();
        foreach (var (name, index) in new[] { ("A", 1), ("B", 2) })
        {
            h.Runtime.SceneManager.Register(name, index, _ => new SceneObject(name + "Root").AddComponent<Marker>());
        }
        h.LoadScene("A", LoadSceneMode.Additive);
        h.Step(3);
        // Loading and idle frames must not call the hook.
        Assert.Empty(hookFrames);

        var unload = h.Runtime.SceneManager.UnloadAsync("A");
        h.Step();
        Assert.True(unload.IsDone);
        var unloadFrame = h.Runtime.Clock.FrameCount;
        // A load asked for once the unload is done (as the game manager does) waits out the collecting frame.
        var load = h.Runtime.SceneManager.LoadAsync("B", LoadSceneMode.Additive);
        h.Step();
        // With collection on, the frame after the unload goes to collecting and the load finishes
        // one step later; with it off, the load is done in this step.
        Assert.Equal(!collect, load.IsDone);
        h.Step();
        Assert.True(load.IsDone);
        h.Step(5);
        // The five extra steps show that the hook is not called again: it has one entry, for the
        // frame right after the unload, or none with collection off.
        Assert.Equal(collect ? [unloadFrame + 1] : [], hookFrames);
    }

    [Fact]
    public void Find_by_type_searches_loaded_scenes_in_order_and_optionally_inactive_objects()
    {
        RegisterScene("A", 1);
        RegisterScene("B", 2);
        _h.LoadScene("A", LoadSceneMode.Single);
        _h.LoadScene("B", LoadSceneMode.Additive);
        Assert.Equal("A", Objects.FindObjectOfType<Marker>()!.Label);
        Assert.Equal(2, Objects.FindObjectsOfType<Marker>().Length);
        // Two scenes with a root and a child each make 4 markers, and leaving out the inactive
        // children makes 2.
        Assert.Equal(4, Objects.FindObjectsOfType<Marker>(includeInactive: true).Length);
        Assert.Equal(["A", "AChild", "B", "BChild"], Objects.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Label));
    }

    [Fact]
    public void Object_kept_across_scenes_survives_a_single_load()
    {
        RegisterScene("A", 1);
        RegisterScene("B", 2);
        _h.LoadScene("A", LoadSceneMode.Single);
        var keeper = Objects.Find("ARoot")!;
        // Keeping the root moves it into the Persistent scene, which a single load does not clear,
        // so it outlives scene A.
        Objects.KeepAcrossScenes(keeper);
        _h.LoadScene("B", LoadSceneMode.Single);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Same(_h.Runtime.SceneManager.Persistent, keeper.Scene);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_cleanly_with_an_error_line()
    {
        // An unknown name throws nothing here: the operation comes back as usual, and after a step
        // it is both done and failed.
        var op = global::Vantrel.Engine.Scenes.Scenes.LoadAsync("Nowhere", additive: true);
        _h.Step();
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.True(_h.Capture.Contains("Scene 'Nowhere' is not registered"));
    }
}
