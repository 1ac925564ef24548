using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vantrel.Engine.Core.Internal;

namespace Vantrel.Engine.Core;

/// <summary>
/// A part of a <see cref="SceneObject"/>. Plain components hold data; <see cref="Behaviour"/> adds the
/// lifecycle. The static helpers (Instantiate, Destroy, Find…) are here so component code reads as in
/// any engine.
/// </summary>
[DynamicallyAccessedMembers(TrimmedMembers.Component)]
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => SceneObject.Transform;

    public string Name
    {
        get => _sceneObject?.Name ?? "";
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component!);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>
    /// Called on the copy after <c>Instantiate</c> has copied the template values and before the copy's
    /// lifecycle runs; components with state that a field copy cannot express finish the copy here.
    /// </summary>
    protected internal virtual void OnCloned(Component original, CloneMap map)
    {
    }

    /// <summary>Engine-internal: the object's layer has just changed.</summary>
    internal virtual void LayerChanged()
    {
    }

    /// <summary>Engine-internal teardown when the component is removed or its object destroyed.</summary>
    internal virtual void OnRemovedInternal()
    {
    }

    // Static helpers, reachable unqualified from any component.
    public static SceneObject Instantiate(SceneObject original) => Objects.Instantiate(original);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) => Objects.Instantiate(original, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) => Objects.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original) where T : Component => Objects.Instantiate(original);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : Component => Objects.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component => Objects.Instantiate(original, position, rotation, parent);

    public static void Destroy(SceneObject? obj, float delay = 0f) => Objects.Destroy(obj, delay);

    public static void Destroy(Component? component, float delay = 0f) => Objects.Destroy(component, delay);

    public static void DestroyImmediate(SceneObject? obj) => Objects.DestroyImmediate(obj);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Objects.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Objects.FindObjectsOfType<T>(includeInactive);

    public static void KeepAcrossScenes(SceneObject obj) => Objects.KeepAcrossScenes(obj);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
