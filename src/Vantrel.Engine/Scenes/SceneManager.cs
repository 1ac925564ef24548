using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// The scenes of one runtime: the registry of scene builders by name and build order, the loaded
/// scenes in load order, the persistent scene and the queue of asynchronous operations, processed one
/// per frame at the frame's scene-operation step.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, (int BuildIndex, Action<Scene> Build)> _registry = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly Queue<SceneOperation> _operations = new();
    private readonly Stack<Scene> _creationTargets = new();
    private bool _unloadedSinceAsked;
    private Scene? _active;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("KeepAcrossScenes", -1, SceneKind.Persistent) { IsLoaded = true, IsLive = true };
        Templates = new Scene("Templates", -1, SceneKind.Templates) { IsLoaded = true, IsLive = false };
        var start = new Scene("Default", -1, SceneKind.Regular) { IsLoaded = true, IsLive = true };
        _loaded.Add(start);
        _active = start;
    }

    /// <summary>The scene that objects kept across loads live in.</summary>
    public Scene Persistent { get; }

    /// <summary>Holds object templates; it never runs.</summary>
    internal Scene Templates { get; }

    /// <summary>Loaded scenes in load order (the persistent scene not included).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene new objects join when no scene is being built.</summary>
    public Scene? ActiveScene => _active;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    internal Scene? CreationTarget => _creationTargets.Count > 0 ? _creationTargets.Peek() : _active ?? Persistent;

    public void Register(string name, int buildIndex, Action<Scene> build) => _registry[name] = (buildIndex, build);

    public bool IsRegistered(string name) => _registry.ContainsKey(name);

    public string? NameOfBuildIndex(int buildIndex) =>
        _registry.FirstOrDefault(kv => kv.Value.BuildIndex == buildIndex).Key;

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            return false;
        }
        _active = scene;
        return true;
    }

    public SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, isLoad: true, _runtime.Clock.FrameCount) { Mode = mode };
        _operations.Enqueue(op);
        return op;
    }

    public SceneOperation UnloadAsync(string name) => QueueUnload(name, GetSceneByName(name));

    public SceneOperation UnloadAsync(Scene scene) => QueueUnload(scene.Name, scene);

    /// <summary>Moves a root object (or the root of its tree) to the persistent scene.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.OwnScene == Persistent || root.IsDestroyed)
        {
            return;
        }
        root.OwnScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        _runtime.Lifecycle.RefreshLive(root);
    }

    /// <summary>Runs code with new objects joining the given scene.</summary>
    internal void BuildInto(Scene scene, Action action)
    {
        _creationTargets.Push(scene);
        try
        {
            action();
        }
        finally
        {
            _creationTargets.Pop();
        }
    }

    /// <summary>The frame's scene step: runs the operations queued before this frame, in order.</summary>
    internal void ProcessOperations()
    {
        var frame = _runtime.Clock.FrameCount;
        while (_operations.Count > 0)
        {
            var op = _operations.Peek();
            if (op.QueuedFrame >= frame)
            {
                return;
            }
            if (op.IsLoad && !op.AllowSceneActivation)
            {
                // A held load blocks the queue behind it, as the loads are streamed in order.
                op.Progress = 0.9f;
                return;
            }
            _operations.Dequeue();
            if (op.IsLoad)
            {
                RunLoad(op);
            }
            else
            {
                RunUnload(op);
            }
        }
    }

    /// <summary>Tears down every scene's objects (shutdown).</summary>
    internal void UnloadEverything()
    {
        foreach (var scene in _loaded.ToArray())
        {
            DestroySceneObjects(scene);
        }
        DestroySceneObjects(Persistent);
        _loaded.Clear();
    }

    private SceneOperation QueueUnload(string name, Scene? scene)
    {
        var op = new SceneOperation(name, isLoad: false, _runtime.Clock.FrameCount) { Target = scene };
        if (scene is null)
        {
            Log.Warning($"Unload of scene '{name}' ignored: it is not loaded");
            op.Failed = true;
        }
        _operations.Enqueue(op);
        return op;
    }

    private void RunLoad(SceneOperation op)
    {
        if (!_registry.TryGetValue(op.SceneName, out var entry))
        {
            Log.Error($"Scene '{op.SceneName}' is not registered");
            op.Failed = true;
            op.Finish();
            return;
        }
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                Unload(old);
            }
        }
        var scene = new Scene(op.SceneName, entry.BuildIndex, SceneKind.Regular);
        _loaded.Add(scene);
        _active ??= scene;
        if (op.Mode == LoadSceneMode.Single)
        {
            _active = scene;
        }
        try
        {
            BuildInto(scene, () => entry.Build(scene));
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{op.SceneName}'");
        }
        scene.IsLoaded = true;
        scene.IsLive = true;
        foreach (var root in scene.GetRootObjects())
        {
            _runtime.Lifecycle.RefreshLive(root);
        }
        op.Scene = scene;
        SceneLoaded?.Invoke(scene);
        op.Finish();
    }

    private void RunUnload(SceneOperation op)
    {
        var scene = op.Target;
        if (scene is not null && _loaded.Contains(scene))
        {
            Unload(scene);
        }
        else
        {
            op.Failed = true;
        }
        op.Scene = scene;
        op.Finish();
    }

    /// <summary>True when a scene was unloaded since the last call.</summary>
    internal bool TakeUnloaded()
    {
        var unloaded = _unloadedSinceAsked;
        _unloadedSinceAsked = false;
        return unloaded;
    }

    private void Unload(Scene scene)
    {
        _unloadedSinceAsked = true;
        DestroySceneObjects(scene);
        scene.IsLive = false;
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            _active = _loaded.Count > 0 ? _loaded[0] : null;
        }
        SceneUnloaded?.Invoke(scene);
    }

    private void DestroySceneObjects(Scene scene)
    {
        foreach (var root in scene.GetRootObjects())
        {
            _runtime.Lifecycle.DestroyNow(root);
        }
    }
}
