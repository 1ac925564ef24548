using Vantrel.Engine.Content;
using Vantrel.Engine.Core.Internal;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Core;

/// <summary>
/// One running engine: time, random source, scenes, resources, input, preferences, localisation and
/// the frame loop. A host (the window, the headless runner, a test) creates it, feeds it input and
/// calls <see cref="Frame"/> once per frame. One frame runs: input → scene operations → fixed steps
/// (each FixedUpdate followed by the physics step) → Start → Update → routines → tweens and animation
/// → LateUpdate → camera rig → render → deferred destroys.
/// </summary>
public sealed class Runtime : IDisposable
{
    // The ambient runtime flows with the calls and awaits that carry it (a test, a host's loop, the
    // tasks they start), so runtimes on different threads never see each other. A frame whose runtime
    // is already current reads and writes it without allocating; a whole frame of the bench's reward
    // level costs the same as with a plain static.
    private static readonly AsyncLocal<Runtime?> Ambient = new();

    private readonly Dictionary<FramePhase, List<(int Order, Action Handler)>> _phases = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<(object Target, double Due)> _delayedDestroys = [];
    private IPreferenceStore? _prefs;
    private bool _collectNext;
    private Localizer? _localizer;

    private Runtime(RuntimeOptions options)
    {
        Options = options;
        Clock = new Clock();
        Random = new RandomSource(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        SceneManager = new SceneManager(this);
        Resources = new ResourceManager(this, AssetPaths.Resolve(options.AssetsRoot));
        Rendering.RenderingAssets.Register(Resources);
        Audio.AudioSystem.RegisterLoader(Resources);
        Input = new InputState();
        DataDirectory = DataFolder.Resolve(options.DataDirectory);
        _prefs = options.Preferences;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        WideWidth = options.ScreenWidth;
    }

    /// <summary>
    /// The runtime the static helpers (Time, Scenes, Resources, Input…) talk to: the one made current in
    /// this flow (this thread and the tasks and awaits that carry on from it). Runtimes on other threads
    /// are never seen here. A component reaches its own through its object (<c>SceneObject.Runtime</c>).
    /// </summary>
    public static Runtime Current => Ambient.Value ?? throw new InvalidOperationException("No engine runtime is running");

    public static bool HasCurrent => CurrentOrNull is not null;

    /// <summary>The current runtime, or null when none runs in this flow.</summary>
    public static Runtime? CurrentOrNull => Ambient.Value;

    public RuntimeOptions Options { get; }

    public Clock Clock { get; }

    public RandomSource Random { get; }

    public SceneManager SceneManager { get; }

    public ResourceManager Resources { get; }

    public InputState Input { get; }

    public string DataDirectory { get; }

    /// <summary>The preference store, opened on first use.</summary>
    public IPreferenceStore Prefs => _prefs ??= FilePreferenceStore.Open(DataDirectory);

    public Localizer Localization => _localizer ??= new Localizer(Path.Combine(Resources.AssetsRoot, "Localization"), Options.Language);

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>True while the window has lost focus.</summary>
    public bool IsPaused { get; private set; }

    public bool IsDisposed { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of behaviours that receive Update (diagnostics).</summary>
    public int UpdatingBehaviours => Lifecycle.UpdateCount;

    /// <summary>Number of routines running (diagnostics).</summary>
    public int RunningRoutines => Routines.Count;

    /// <summary>Creates a runtime and makes it current, replacing any previous one.</summary>
    public static Runtime Create(RuntimeOptions? options = null)
    {
        Ambient.Value?.Dispose();
        var runtime = new Runtime(options ?? new RuntimeOptions());
        Ambient.Value = runtime;
        return runtime;
    }

    /// <summary>
    /// Creates a runtime beside the current one, which keeps running, and makes the new one current: for
    /// a process that drives two runtimes (a test comparing them). <see cref="MakeCurrent"/> switches
    /// between them; each <see cref="Frame"/> makes its own runtime current while it runs.
    /// </summary>
    public static Runtime CreateBeside(RuntimeOptions? options = null)
    {
        var runtime = new Runtime(options ?? new RuntimeOptions());
        Ambient.Value = runtime;
        return runtime;
    }

    /// <summary>Makes this runtime the one the static helpers talk to.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Ambient.Value = this;
    }

    /// <summary>
    /// Pixels across the window at the game area's scale, centred on the game area: wider than
    /// <see cref="ScreenWidth"/> when the window is wider than the game area (a landscape window beside
    /// a 9 : 16 game), so a view of the world may reach beyond the game area sideways. Never less than
    /// <see cref="ScreenWidth"/>; headless runs keep them equal.
    /// </summary>
    public int WideWidth { get; private set; }

    public void SetScreenSize(int width, int height) => SetScreenSize(width, height, width);

    /// <summary>The game area's size and how wide the window is at its scale.</summary>
    public void SetScreenSize(int width, int height, int wideWidth)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        WideWidth = Math.Max(ScreenWidth, wideWidth);
    }

    /// <summary>Registers an engine system's handler at a point of the frame; lower orders run first.</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler, int order = 0)
    {
        if (!_phases.TryGetValue(phase, out var list))
        {
            _phases[phase] = list = [];
        }
        var i = list.Count;
        while (i > 0 && list[i - 1].Order > order)
        {
            i--;
        }
        list.Insert(i, (order, handler));
    }

    public void RemovePhaseHandler(FramePhase phase, Action handler)
    {
        if (_phases.TryGetValue(phase, out var list))
        {
            list.RemoveAll(e => e.Handler == handler);
        }
    }

    /// <summary>A per-runtime service (the physics world, the tween manager…), created on first request.</summary>
    public T GetService<T>(Func<Runtime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var service = create(this);
        _services[typeof(T)] = service;
        return service;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Takes the service of type T out, only when it is <paramref name="service"/> (a newer one stays).</summary>
    public void RemoveService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service))
        {
            _services.Remove(typeof(T));
        }
    }

    /// <summary>The current runtime's service of type T; null when there is no runtime or no such service.</summary>
    public static T? CurrentService<T>() where T : class => CurrentOrNull?.FindService<T>();

    /// <summary>Every service, for the diagnostics that look through them.</summary>
    internal IEnumerable<object> Services => _services.Values;

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Frame(float deltaSeconds)
    {
        var previous = Ambient.Value;
        Ambient.Value = this;
        try
        {
            // Holds whose owners went away in the last frame are given back before time is counted.
            Clock.ReleaseOrphans();
            Input.ReleaseOrphans();
            Clock.BeginFrame(IsPaused ? 0f : deltaSeconds);
            Input.BeginFrame(Clock.FrameCount);
            if (IsPaused)
            {
                // Out of focus the game stands still: no time, no input, no behaviours, no sound; the
                // screen is still drawn (with whatever the pause showed) and a scripted focus line can
                // bring the focus back in the input poll above.
                RunPhase(FramePhase.Render);
                return;
            }
            RunPhase(FramePhase.Input);
            if (_collectNext)
            {
                // The frame after an unload collects and does nothing else heavy: the next scene
                // operation (the new level's build, as a rule) waits for the frame after. The
                // collection blocks (a few milliseconds here): one left running in the background
                // slowed the build frames it overlapped to 8-11 ms.
                _collectNext = false;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true);
                Options.AfterUnloadCollection?.Invoke();
            }
            else
            {
                SceneManager.ProcessOperations();
            }
            RunFixedSteps();
            Lifecycle.RunStart();
            Lifecycle.RunUpdate();
            Routines.Run();
            RunPhase(FramePhase.Animate);
            Lifecycle.RunLateUpdate();
            RunPhase(FramePhase.CameraRig);
            RunPhase(FramePhase.Render);
            ProcessDestroys();
            RunPhase(FramePhase.EndOfFrame);
            _collectNext = SceneManager.TakeUnloaded() && Options.CollectAfterUnload;
        }
        finally
        {
            Ambient.Value = previous ?? this;
        }
    }

    /// <summary>
    /// The window lost (true) or regained (false) focus: tells every behaviour once per change. While
    /// paused, frames still count (scripts are keyed by frame) but game time, input, behaviours and
    /// sound stand still until focus comes back.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }
        IsPaused = paused;
        Input.FocusLost = paused;
        if (paused)
        {
            Input.ReleaseAll();
        }
        if (FindService<Audio.AudioSystem>() is { } audio)
        {
            if (paused)
            {
                audio.Hold(this);
            }
            else
            {
                audio.Release(this);
            }
        }
        Lifecycle.BroadcastPause(paused);
    }

    internal void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Clock.GameTimeExact + delay));
            return;
        }
        switch (target)
        {
            case SceneObject obj when !obj.DestroyPending:
                obj.DestroyPending = true;
                _destroyQueue.Add(obj);
                break;
            case Component c when !c.DestroyPending:
                c.DestroyPending = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        var previous = Ambient.Value;
        Ambient.Value = this;
        try
        {
            SceneManager.UnloadEverything();
            foreach (var service in _services.Values.OfType<IDisposable>())
            {
                service.Dispose();
            }
            (_prefs as IDisposable)?.Dispose();
        }
        finally
        {
            IsDisposed = true;
            Ambient.Value = previous == this ? null : previous;
        }
    }

    private void RunFixedSteps()
    {
        var step = Clock.FixedDeltaTime * Clock.TimeScale;
        if (step <= 0f)
        {
            Clock.FixedAccumulator = 0f;
            return;
        }
        // A small tolerance keeps 60 Hz frames from drifting a whole step late through rounding.
        while (Clock.FixedAccumulator >= step - 1e-6f)
        {
            Clock.FixedAccumulator -= step;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                RunPhase(FramePhase.PhysicsStep);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void RunPhase(FramePhase phase)
    {
        if (!_phases.TryGetValue(phase, out var list))
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Handler();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{phase} handler");
            }
        }
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Clock.GameTimeExact;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due <= now + 1e-9)
                {
                    var target = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    QueueDestroy(target, 0f);
                }
            }
        }
        // OnDestroy handlers may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject obj:
                        Lifecycle.DestroyNow(obj);
                        break;
                    case Component c when !c.IsDestroyed:
                        Lifecycle.DestroyComponentNow(c);
                        break;
                }
            }
        }
    }
}
