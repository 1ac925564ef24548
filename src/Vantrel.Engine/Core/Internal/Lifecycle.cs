/*
 * Tracks liveness on two levels: an object is live when it and its ancestors are active in a live
 * scene, and a behaviour is live when it is also enabled. RefreshLive pushes object changes down
 * the tree; Activate, Enable and Disable turn them into callbacks and list entries, which the Run
 * methods walk. A behaviour stores its slot in each list, so removal needs no search. Callbacks
 * can re-enter these methods, so state flags are set before the callbacks they guard.
 */
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Core.Internal;

/// <summary>
/// Keeps every behaviour's lifecycle state in step with its object's activity: awaking, enabling,
/// scheduling its updates in activation order, starting, disabling and destroying.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Handed to Compact, which moves behaviours down over holes and must update their stored
    /// slots. With the entries A, hole, C, it moves C from 2 to 1 and passes 1 to the setter.
    /// </summary>
    private static readonly Action<Behaviour, int> SetFixedSlot = static (b, i) => b.FixedSlot = i;
    private static readonly Action<Behaviour, int> SetUpdateSlot = static (b, i) => b.UpdateSlot = i;
    private static readonly Action<Behaviour, int> SetLateSlot = static (b, i) => b.LateSlot = i;

    private readonly Runtime _runtime;
    private readonly BehaviourList _fixed = new();
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _late = new();
    private readonly BehaviourList _pause = new();
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Component> _componentScratch = [];

    public Lifecycle(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Number of behaviours currently receiving Update.</summary>
    public int UpdateCount => _update.Count;

    /// <summary>Recomputes whether an object (and so its subtree) is live, running the callbacks that follow.</summary>
    public void RefreshLive(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var shouldBeLive = !obj.IsDestroyed && obj.ActiveSelf &&
            (parent is null ? obj.OwnScene?.IsLive == true : parent.SceneObject.Live);
        // Children depend on this object only through Live, so without a change here the subtree
        // needs no visit. An inactive child of a parent that turns live stops here too.
        if (shouldBeLive == obj.Live)
        {
            return;
        }
        // Set before any callback, so that a nested refresh compares against the new state.
        obj.Live = shouldBeLive;
        var components = Snapshot(obj);
        if (shouldBeLive)
        {
            foreach (var c in components)
            {
                if (c is Behaviour b && !b.IsDestroyed && obj.Live)
                {
                    Activate(b);
                }
            }
        }
        else
        {
            foreach (var c in components)
            {
                if (c is Behaviour b)
                {
                    if (b.Live)
                    {
                        Disable(b);
                    }
                    // Also done for a behaviour that is not live, since OnEnabledChanged does not
                    // stop routines.
                    _runtime.Routines.StopAll(b);
                }
            }
        }
        var children = obj.Transform.ChildList.ToArray();
        foreach (var child in children)
        {
            RefreshLive(child.SceneObject);
        }
    }

    /// <summary>Awakes a behaviour of a live object if it has not awoken, then enables it if it is enabled.</summary>
    public void Activate(Behaviour b)
    {
        var obj = b.SceneObject;
        if (!b.Awoken)
        {
            // Set first, so that a nested call during Awake does not awake it twice.
            b.Awoken = true;
            b.Callbacks = BehaviourCallbackCache.For(b.GetType());
            b.CallAwake();
        }
        // Tested after Awake, which may have disabled or destroyed the behaviour, deactivated its
        // object, or already enabled it through a nested call.
        if (b.Enabled && !b.Live && obj.Live && !b.IsDestroyed)
        {
            Enable(b);
        }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        var obj = b.SceneObject;
        if (!obj.Live)
        {
            return;
        }
        if (b.Enabled)
        {
            Activate(b);
        }
        else if (b.Live)
        {
            Disable(b);
        }
    }

    /// <summary>
    /// The count is taken up front, so a behaviour enabled during the pass, which is added at the
    /// end, waits for the next one. One disabled mid-pass leaves a null that is skipped. Compacting
    /// inside the loop would shift entries past the index.
    /// </summary>
    public void RunFixedUpdate()
    {
        var n = _fixed.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _fixed[i];
            if (b is not null && b.Started)
            {
                b.CallFixedUpdate();
            }
        }
        _fixed.Compact(SetFixedSlot);
    }

    /// <summary>
    /// A behaviour enabled, disabled and enabled again before its start is listed twice: the first
    /// entry starts it and the second is skipped. One that is disabled by now is dropped, and
    /// Enable lists it again later.
    /// </summary>
    public void RunStart()
    {
        // Behaviours enabled by a Start are started in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Live && !b.Started)
            {
                b.Started = true;
                b.CallStart();
            }
        }
        _pendingStart.Clear();
    }

    public void RunUpdate()
    {
        var n = _update.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _update[i];
            if (b is not null && b.Started)
            {
                b.CallUpdate();
            }
        }
        _update.Compact(SetUpdateSlot);
    }

    public void RunLateUpdate()
    {
        var n = _late.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _late[i];
            if (b is not null && b.Started)
            {
                b.CallLateUpdate();
            }
        }
        _late.Compact(SetLateSlot);
    }

    /// <summary>
    /// There is no Started test here, so a behaviour that is enabled but not yet started is told as
    /// well.
    /// </summary>
    public void BroadcastPause(bool paused)
    {
        var n = _pause.Count;
        for (var i = 0; i < n; i++)
        {
            _pause[i]?.CallOnApplicationPause(paused);
        }
        _pause.Compact(static (b, i) => b.PauseSlot = i);
    }

    /// <summary>Destroys an object and its subtree now: OnDisable, then OnDestroy, then detach.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var scene = obj.Scene;
        // Flags the whole subtree before any callback, so that RefreshLive finds it not live and a
        // nested DestroyNow on part of it returns at once.
        MarkDestroyed(obj);
        RefreshLiveForDestroy(obj);
        CallOnDestroy(obj);
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.DetachForDestroy();
        }
        else
        {
            scene?.RemoveRoot(obj);
        }
    }

    public void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Transform)
        {
            Log.Error($"Cannot destroy the Transform of {component.Name}; destroy the object instead");
            return;
        }
        // Set before the callbacks, so that a nested destroy returns at once and Activate cannot
        // enable the behaviour again. Removal comes last, so OnDestroy still finds the component
        // on its object.
        component.IsDestroyed = true;
        if (component is Behaviour b)
        {
            if (b.Live)
            {
                Disable(b);
            }
            _runtime.Routines.StopAll(b);
            // OnDestroy pairs with Awake: a behaviour that never awoke gets neither.
            if (b.Awoken)
            {
                b.CallOnDestroy();
            }
        }
        component.OnRemovedInternal();
        component.SceneObject.RemoveComponent(component);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.ChildList)
        {
            MarkDestroyed(child.SceneObject);
        }
    }

    /// <summary>
    /// RefreshLive returns at once for an object that is already not live, so on that path the
    /// routines are stopped here, level by level.
    /// </summary>
    private void RefreshLiveForDestroy(SceneObject obj)
    {
        if (obj.Live)
        {
            RefreshLive(obj);
        }
        else
        {
            foreach (var c in obj.ComponentList)
            {
                if (c is Behaviour b)
                {
                    _runtime.Routines.StopAll(b);
                }
            }
            foreach (var child in obj.Transform.ChildList.ToArray())
            {
                RefreshLiveForDestroy(child.SceneObject);
            }
        }
    }

    /// <summary>
    /// Children go before their parent, the reverse of the top-down order in which they were
    /// disabled.
    /// </summary>
    private void CallOnDestroy(SceneObject obj)
    {
        foreach (var child in obj.Transform.ChildList.ToArray())
        {
            CallOnDestroy(child.SceneObject);
        }
        foreach (var c in Snapshot(obj))
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            c.IsDestroyed = true;
            if (c is Behaviour b && b.Awoken)
            {
                b.CallOnDestroy();
            }
            c.OnRemovedInternal();
        }
    }

    /// <summary>
    /// Needs the flags that Activate fills in. The lists are updated before OnEnable, so that if
    /// OnEnable disables the behaviour, Disable finds valid slots to clear.
    /// </summary>
    private void Enable(Behaviour b)
    {
        b.Live = true;
        var cb = b.Callbacks;
        if ((cb & BehaviourCallbacks.FixedUpdate) != 0)
        {
            b.FixedSlot = _fixed.Add(b);
        }
        if ((cb & BehaviourCallbacks.Update) != 0)
        {
            b.UpdateSlot = _update.Add(b);
        }
        if ((cb & BehaviourCallbacks.LateUpdate) != 0)
        {
            b.LateSlot = _late.Add(b);
        }
        if ((cb & BehaviourCallbacks.Pause) != 0)
        {
            b.PauseSlot = _pause.Add(b);
        }
        if (!b.Started)
        {
            _pendingStart.Add(b);
        }
        b.CallOnEnable();
    }

    private void Disable(Behaviour b)
    {
        b.Live = false;
        _fixed.RemoveAt(b.FixedSlot);
        _update.RemoveAt(b.UpdateSlot);
        _late.RemoveAt(b.LateSlot);
        _pause.RemoveAt(b.PauseSlot);
        // RemoveAt ignores negative slots, so a later removal cannot clear another behaviour that
        // compaction has moved into an old position.
        b.FixedSlot = b.UpdateSlot = b.LateSlot = b.PauseSlot = -1;
        b.CallOnDisable();
    }

    /// <summary>
    /// Callbacks may add or remove components, so the loops run over a copy. Nested calls refill
    /// the shared scratch list but leave arrays already returned untouched.
    /// </summary>
    private Component[] Snapshot(SceneObject obj)
    {
        _componentScratch.Clear();
        _componentScratch.AddRange(obj.ComponentList);
        return [.. _componentScratch];
    }
}
