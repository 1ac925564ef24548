/*
 * Copies scene objects, destroys objects and components, and searches the loaded scenes. The
 * copying overloads end in Place, which clones the tree, gives it a parent or a scene, sets its
 * pose and then refreshes its live state; the component overloads copy the whole object and let
 * Corresponding pick the matching component. Destroy only queues its target on the object's own
 * runtime, which carries it out late in the frame, so the reference stays alive until then. The
 * searches run through EnumerateObjects, which reads the current runtime, whereas copying and
 * destroying use the runtime the object belongs to.
 */
using System.Numerics;
using Vantrel.Engine.Core.Internal;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine.Core;

/// <summary>Creating, destroying and finding objects in the current runtime.</summary>
public static class Objects
{
    /// <summary>True for a live reference: not null and not destroyed.</summary>
    public static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// A component also counts as gone once its object is destroyed, whatever its own flag says.
    /// </summary>
    public static bool Exists(Component? component) => component is not null && !component.IsDestroyed && !component.SceneObject.IsDestroyed;

    public static SceneObject Instantiate(SceneObject original) =>
        Place(original, null, original.Transform.Position, original.Transform.Rotation, setWorld: true);

    /// <summary>
    /// Without worldPositionStays the default position and rotation are never written, because
    /// setWorld is false.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) =>
        worldPositionStays
            ? Place(original, parent, original.Transform.Position, original.Transform.Rotation, setWorld: true)
            : Place(original, parent, default, default, setWorld: false);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Place(original, parent, position, rotation, setWorld: true);

    public static T Instantiate<T>(T original) where T : Component =>
        Corresponding(original, Instantiate(original.SceneObject));

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : Component =>
        Corresponding(original, Instantiate(original.SceneObject, parent, worldPositionStays));

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Corresponding(original, Instantiate(original.SceneObject, position, rotation, parent));

    /// <summary>Destroys an object at the end of the frame, or after a delay in seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        // A delay of 0 or less joins the queue emptied late in the frame; at game time 10 a delay
        // of 2 falls due at 12. Until then IsDestroyed stays false and Exists still answers true.
        obj.Runtime.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        // An object has exactly one transform and cannot go on without it, so this destroys the
        // whole object.
        if (component is Transform t)
        {
            Destroy(t.SceneObject, delay);
            return;
        }
        component.SceneObject.Runtime.QueueDestroy(component, delay);
    }

    /// <summary>Destroys at once; for tools and teardown, not for game code inside a frame.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is not null && !obj.IsDestroyed)
        {
            obj.Runtime.Lifecycle.DestroyNow(obj);
        }
    }

    public static void KeepAcrossScenes(SceneObject obj) => obj.Runtime.SceneManager.KeepAcrossScenes(obj);

    /// <summary>The first component of type T in every loaded scene, in load order, roots before their children.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in EnumerateObjects(includeInactive))
        {
            var c = obj.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var obj in EnumerateObjects(includeInactive))
        {
            foreach (var c in obj.ComponentList)
            {
                // T may be an interface. The enumeration has checked only the object, so the
                // component's own flag is tested here.
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }
        return [.. list];
    }

    public static SceneObject[] FindObjectsWithTag(string tag) => [.. EnumerateObjects(false).Where(o => o.Tag == tag)];

    /// <summary>An active object by name, or null.</summary>
    public static SceneObject? Find(string name) => EnumerateObjects(false).FirstOrDefault(o => o.Name == name);

    /// <summary>Every object of every loaded scene (the persistent scene last), breadth first per scene.</summary>
    public static IEnumerable<SceneObject> EnumerateObjects(bool includeInactive)
    {
        var manager = Runtime.Current.SceneManager;
        foreach (var scene in manager.Loaded.Append(manager.Persistent))
        {
            var queue = new Queue<SceneObject>();
            foreach (var root in scene.Roots)
            {
                queue.Enqueue(root);
            }
            while (queue.Count > 0)
            {
                var obj = queue.Dequeue();
                // This comes before the children are queued, so a skipped object hides its whole
                // subtree, even children whose own flag is active. The state is read on dequeue,
                // so changes made by the caller during the enumeration count.
                if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
                {
                    continue;
                }
                yield return obj;
                // Children go to the back of the queue: with roots A and B and a child C of A, the
                // order is A, B, C. They are read after the object was handed out, so a child
                // added by the caller meanwhile is visited too.
                foreach (var child in obj.Transform.ChildList)
                {
                    queue.Enqueue(child.SceneObject);
                }
            }
        }
    }

    private static SceneObject Place(SceneObject original, Transform? parent, Vector3 position, Quaternion rotation, bool setWorld)
    {
        var runtime = original.Runtime;
        var copy = Cloner.CloneTree(original, runtime, out _);
        var t = copy.Transform;
        if (parent is not null)
        {
            // The parent comes first, because the world position and rotation set below have to be
            // worked out against it.
            t.SetParentSilently(parent);
            if (setWorld)
            {
                t.Position = position;
                t.Rotation = rotation;
            }
        }
        else
        {
            var scene = runtime.SceneManager.CreationTarget;
            // Copies are not placed among the templates: with no creation target, or a template
            // scene as target, the active scene takes the copy, and failing that the persistent
            // one.
            if (scene is null || scene.Kind == SceneKind.Templates)
            {
                scene = runtime.SceneManager.ActiveScene ?? runtime.SceneManager.Persistent;
            }
            scene.AddRoot(copy);
            if (setWorld)
            {
                // A root has no parent, so its local pose is its world pose.
                t.LocalPosition = position;
                t.LocalRotation = rotation;
            }
        }
        // Runs last, so the copy already has its place in the hierarchy and its pose when its live
        // state is worked out.
        runtime.Lifecycle.RefreshLive(copy);
        return copy;
    }

    private static T Corresponding<T>(T original, SceneObject copy) where T : Component
    {
        // The match is by position, not by type alone: if the original is the second of two T
        // components, the copy's second one is returned. Destroyed components are left out of the
        // count.
        var index = original.SceneObject.ComponentList.Where(c => !c.IsDestroyed).ToList().IndexOf(original);
        var live = copy.ComponentList;
        if (index >= 0 && index < live.Count && live[index] is T t)
        {
            return t;
        }
        Log.Error($"Instantiate: no copy of {typeof(T).Name} found on {copy.Name}");
        return copy.GetComponent<T>()!;
    }
}
