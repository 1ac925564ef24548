using Vantrel.Engine.Core;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// A loaded scene: a name, its build index and its ordered root objects. Objects of a scene run only
/// once the scene has finished loading (it is live).
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex, SceneKind kind)
    {
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    internal SceneKind Kind { get; }

    /// <summary>Loaded and activated: its active objects run.</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public SceneObject[] GetRootObjects() => [.. _roots];

    internal IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.OwnScene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        if (obj.OwnScene == this)
        {
            obj.OwnScene = null;
        }
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    public override string ToString() => Name;
}

internal enum SceneKind
{
    Regular,
    Persistent,
    Templates,
}
