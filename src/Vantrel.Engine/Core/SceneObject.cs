/*
 * Holds an object's identity, active state and component list, and answers component queries over
 * it, its descendants and its ancestors. Both public ways of creating an object lead to the
 * internal constructor, which attaches the transform, lists it first and joins the scene.
 * Hierarchy is not stored here: queries walk the transforms' parents and children. Adding a
 * component or changing the active flag hands over to the runtime's Lifecycle, which acts on
 * behaviours according to Live. The Silently methods change the same state without that step, so
 * their caller must refresh the live state afterwards.
 */
using System.Diagnostics.CodeAnalysis;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer (0–31), an active flag, a <see cref="Transform"/> and
/// components. <see cref="ActiveInHierarchy"/> is true when it and every ancestor are active.
/// Created objects join the scene being built, or else the active scene.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// Kept in the order of adding, with the transform first; the single-component queries return
    /// the earliest match.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>
    /// Needs a current runtime; Runtime.Current throws when there is none.
    /// </summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Runtime.Current, Runtime.Current.SceneManager.CreationTarget)
    {
    }

    /// <summary>
    /// With a null scene the object belongs to no scene and is not live.
    /// </summary>
    internal SceneObject(string name, Runtime runtime, Scene? scene, Transform? transform = null)
    {
        Name = name;
        Runtime = runtime;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        // Added directly, since AddComponentInstance refuses transforms.
        _components.Add(Transform);
        if (scene is not null)
        {
            scene.AddRoot(this);
            if (scene.IsLive)
            {
                // The flag alone is enough: a new root is active and holds only its transform, so
                // there is no behaviour to activate yet.
                Live = true;
            }
        }
    }

    /// <summary>Creates an object whose transform is of a derived kind (a UI rect, for instance).</summary>
    public static SceneObject Create<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, Runtime.Current, Runtime.Current.SceneManager.CreationTarget, new TTransform());

    public string Name { get; set; }

    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>The layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0–31");
            }
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            // Colliders are filed by layer for the physics queries.
            for (var i = 0; i < _components.Count; i++)
            {
                // Runs after the new layer is stored, so a component reads the new value. The
                // index loop also tolerates a component being added meanwhile, where foreach would
                // throw.
                _components[i].LayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>
    /// Fixed at creation; it does not follow later changes of Runtime.Current.
    /// </summary>
    public Runtime Runtime { get; }

    /// <summary>The scene of this object's root; null for objects being copied.</summary>
    public Scene? Scene => Transform.Root.SceneObject.OwnScene;

    /// <summary>
    /// Scene reads this from the root of the tree only, so a child's value plays no part there.
    /// </summary>
    internal Scene? OwnScene { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Walks up to the root on each call, so the cost grows with depth.
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Active in the hierarchy of a loaded scene: the state in which behaviours run.</summary>
    internal bool Live { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set when the object enters the destroy queue, so a second request in the same frame does not
    /// queue it twice. IsDestroyed is still false at that point.
    /// </summary>
    internal bool DestroyPending { get; set; }

    internal IReadOnlyList<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        // The flag must change before the refresh, which works from the new state. The children's
        // own flags are left alone, so a child switched off by itself stays off when its parent is
        // switched on again.
        _activeSelf = active;
        Runtime.Lifecycle.RefreshLive(this);
    }

    /// <summary>
    /// Leaves Live as it was until RefreshLive runs.
    /// </summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>Adds a component; a behaviour awakes at once when the object is live.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        // The component's constructor runs before Attach, so it cannot reach its object yet.
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    /// <summary>
    /// For types known only at run time. A non-public parameterless constructor will do; a type
    /// with no parameterless constructor makes CreateInstance throw.
    /// </summary>
    public Component AddComponent([DynamicallyAccessedMembers(TrimmedMembers.Component)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AddComponentInstance(component);
        return component;
    }

    internal void AddComponentInstance(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one Transform");
        }
        component.Attach(this);
        _components.Add(component);
        // Comes after the component is listed, so queries made while it awakes already find it. On
        // an object that is not live, nothing is activated here.
        if (component is Behaviour b && Live)
        {
            Runtime.Lifecycle.Activate(b);
        }
    }

    /// <summary>
    /// Neither refuses a transform nor activates a behaviour; both are left to the caller.
    /// </summary>
    internal void AddComponentSilently(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>
    /// Only takes the component off the list; it sets no destroyed flag.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// T may be a base class or an interface. A component queued for destruction is still returned
    /// until it is actually destroyed.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return [.. list];
    }

    /// <summary>Fills a caller-owned list without allocating a new one.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectOwn(results);
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the whole ancestor chain once for the starting object; below it FindInChildren
        // needs to look only at each child's own flag.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        return FindInChildren<T>(this, includeInactive);
    }

    /// <summary>
    /// Gives an empty array, not null, when nothing matches or the starting object is inactive.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, includeInactive, list);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                // Goes on upwards instead of stopping: an inactive object may have an active
                // parent, whose component is then the answer.
                continue;
            }
            var c = obj.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }
            obj.CollectOwn(list);
        }
        return [.. list];
    }

    private void CollectOwn<T>(List<T> list) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        var own = obj.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // Each child's subtree is finished before the next child: with children A and B and a
        // child C of A, the order is this object, A, C, B.
        foreach (var child in obj.Transform.ChildList)
        {
            if (!includeInactive && !child.SceneObject._activeSelf)
            {
                continue;
            }
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectInChildren<T>(SceneObject obj, bool includeInactive, List<T> list) where T : class
    {
        // Decides for the object the search starts at; deeper calls come only for children whose
        // own flag is active or when inactive ones are wanted.
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return;
        }
        obj.CollectOwn(list);
        foreach (var child in obj.Transform.ChildList)
        {
            if (includeInactive || child.SceneObject._activeSelf)
            {
                CollectInChildren(child.SceneObject, includeInactive, list);
            }
        }
    }

    public override string ToString() => Name;
}
