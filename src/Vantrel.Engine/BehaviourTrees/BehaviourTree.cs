using System.Buffers;
using Vantrel.Engine.BehaviourTrees.Composites;
using Vantrel.Engine.BehaviourTrees.Conditionals;
using Vantrel.Engine.BehaviourTrees.Decorators;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.BehaviourTrees;

/// <summary>
/// Runs a behaviour tree on its object. The tree is built from its asset (a JSON resource path, or
/// an asset object) the first time the component updates while enabled; from then on it ticks once
/// per Update, running tasks until one is running or the root finishes. A finished tree stops, or
/// restarts on the next tick when <see cref="RestartWhenComplete"/> is set (raising
/// <see cref="OnBehaviourRestart"/>). Disabling the component pauses the tree (every task hears
/// OnPause(true)); enabling it resumes (OnPause(false)). Events sent to the tree reach the handlers
/// that tasks registered. A tree that fails to load logs why and stays idle.
/// </summary>
public sealed class BehaviourTree : Behaviour
{
    /// <summary>Resource path of the tree's JSON asset (for example "BehaviourTrees/Guard").</summary>
    public string TreeAsset = "";

    /// <summary>An already read asset; used instead of <see cref="TreeAsset"/> when set.</summary>
    public BehaviourTreeAsset? Asset;

    public bool StartWhenEnabled = true;

    /// <summary>When false, disabling the component stops the tree; enabling starts it afresh.</summary>
    public bool PauseWhenDisabled = true;

    public bool RestartWhenComplete;

    /// <summary>Calls every task's OnReset when the tree restarts.</summary>
    public bool ResetValuesOnRestart;

    private readonly List<TreeTask> _tasks = [];
    private readonly Dictionary<string, SharedVariable> _variables = new(StringComparer.Ordinal);
    private readonly List<SharedVariable> _variableList = [];
    private readonly Dictionary<string, List<Delegate>> _events = new(StringComparer.Ordinal);
    private readonly List<Reevaluation> _reevaluations = [];
    private TreeTask? _root;
    private bool _built;
    private bool _loadFailed;
    private bool _started;
    private bool _paused;
    private bool _restartPending;
    private bool _ticking;
    private (bool Pending, bool Pause) _disableRequest;

    /// <summary>Raised when the tree starts over (restart-when-complete or <see cref="Restart"/>).</summary>
    public event Action<BehaviourTree>? OnBehaviourRestart;

    /// <summary>Raised when the tree finishes or is stopped.</summary>
    public event Action<BehaviourTree>? OnBehaviourEnd;

    /// <summary>Running while the tree runs; its final status once finished; Inactive before it starts or after a stop.</summary>
    public TreeStatus ExecutionStatus { get; private set; }

    public bool IsPaused => _paused;

    /// <summary>The root task, once built.</summary>
    public TreeTask? Root => _root;

    /// <summary>Every task of the tree, depth first.</summary>
    public IReadOnlyList<TreeTask> Tasks => _tasks;

    public IReadOnlyList<SharedVariable> Variables => _variableList;

    /// <summary>Why the tree could not be built, or null.</summary>
    public string? LoadError { get; private set; }

    /// <summary>Builds the tree now (normally done at its first update); false when it cannot load.</summary>
    public bool Build()
    {
        if (_built)
        {
            return true;
        }
        if (_loadFailed)
        {
            return false;
        }
        try
        {
            var asset = Asset ?? BehaviourTreeAsset.Load(SceneObject.Runtime, TreeAsset);
            var build = asset.Build(this);
            _root = build.Root;
            foreach (var v in build.Variables)
            {
                _variables[v.Name] = v;
                _variableList.Add(v);
            }
            _tasks.AddRange(build.Tasks);
            _built = true;
            return true;
        }
        catch (BehaviourTreeLoadException e)
        {
            _loadFailed = true;
            LoadError = e.Message;
            if (BehaviourTreeAsset.FirstFailure(SceneObject.Runtime, e.Message))
            {
                Log.Error($"Behaviour tree of {Name} cannot load: {e.Message}");
            }
            return false;
        }
    }

    /// <summary>Builds a tree from tasks made in code; the tasks' shared fields keep the variables given here.</summary>
    public void SetRoot(TreeTask root, params SharedVariable[] variables)
    {
        if (_started)
        {
            Log.Error($"Behaviour tree of {Name}: the root cannot change once the tree has started");
            return;
        }
        _tasks.Clear();
        _variables.Clear();
        _variableList.Clear();
        foreach (var v in variables)
        {
            _variables[v.Name] = v;
            _variableList.Add(v);
        }
        _root = root;
        BehaviourTreeAsset.Wire(this, root, null, _tasks);
        _built = true;
        _loadFailed = false;
    }

    public SharedVariable? GetVariable(string name) => _variables.GetValueOrDefault(name) ?? GlobalVariables.For(SceneObject.Runtime).GetVariable(name);

    /// <summary>Sets a tree variable's value (or a global's when the tree has no variable of that name).</summary>
    public void SetVariableValue(string name, object? value)
    {
        Build();
        if (_variables.TryGetValue(name, out var variable))
        {
            if (variable.Accepts(value))
            {
                variable.SetValue(value);
            }
            else
            {
                Log.Error($"Behaviour tree of {Name}: variable '{name}' holds {variable.ValueType.Name}; {value?.GetType().Name ?? "null"} not stored");
            }
            return;
        }
        if (GlobalVariables.For(SceneObject.Runtime).GetVariable(name) is not null)
        {
            GlobalVariables.For(SceneObject.Runtime).SetVariableValue(name, value);
            return;
        }
        Log.Warning($"Behaviour tree of {Name} has no variable '{name}'");
    }

    // ------------------------------------------------------------------ events

    public void RegisterEvent(string name, Action handler) => AddHandler(name, handler);

    public void RegisterEvent(string name, Action<object?> handler) => AddHandler(name, handler);

    public void RegisterEvent(string name, Action<object?, object?> handler) => AddHandler(name, handler);

    public void RegisterEvent(string name, Action<object?, object?, object?> handler) => AddHandler(name, handler);

    public void UnregisterEvent(string name, Delegate handler)
    {
        if (_events.TryGetValue(name, out var list))
        {
            list.Remove(handler);
        }
    }

    public void SendEvent(string name) => Raise(name, null, null, null);

    public void SendEvent(string name, object? arg1) => Raise(name, arg1, null, null);

    public void SendEvent(string name, object? arg1, object? arg2) => Raise(name, arg1, arg2, null);

    public void SendEvent(string name, object? arg1, object? arg2, object? arg3) => Raise(name, arg1, arg2, arg3);

    // ------------------------------------------------------------------ control

    /// <summary>Starts the tree if it is not running, or resumes it if paused.</summary>
    public void EnableBehaviour()
    {
        if (_paused)
        {
            SetPaused(false);
        }
        else if (ExecutionStatus != TreeStatus.Running)
        {
            StartTree();
        }
    }

    /// <summary>Pauses the tree, or stops it (every running task ends) when pause is false.</summary>
    public void DisableBehaviour(bool pause = false)
    {
        if (_ticking)
        {
            _disableRequest = (true, pause);
            return;
        }
        if (pause)
        {
            SetPaused(true);
        }
        else
        {
            StopTree();
        }
    }

    /// <summary>Starts the tree over at the next tick.</summary>
    public void Restart()
    {
        if (ExecutionStatus == TreeStatus.Running)
        {
            _restartPending = true;
        }
        else
        {
            StartTree();
        }
    }

    protected override void OnEnable()
    {
        if (_paused)
        {
            SetPaused(false);
        }
    }

    protected override void OnDisable()
    {
        if (ExecutionStatus != TreeStatus.Running)
        {
            return;
        }
        if (PauseWhenDisabled)
        {
            SetPaused(true);
        }
        else
        {
            StopTree();
        }
    }

    protected override void Update()
    {
        if (!_started && StartWhenEnabled && !_loadFailed)
        {
            StartTree();
        }
        Tick();
    }

    protected override void OnDestroy()
    {
        if (ExecutionStatus == TreeStatus.Running)
        {
            StopTree();
        }
    }

    /// <summary>Runs one tick now (the component does this every Update).</summary>
    public void Tick()
    {
        if (ExecutionStatus != TreeStatus.Running || _paused || _root is null)
        {
            return;
        }
        if (_restartPending)
        {
            _restartPending = false;
            DoRestart();
        }
        _ticking = true;
        TreeStatus status;
        try
        {
            Reevaluate();
            status = TickTask(_root);
        }
        finally
        {
            _ticking = false;
        }
        if (status != TreeStatus.Running)
        {
            if (RestartWhenComplete)
            {
                _restartPending = true;
            }
            else
            {
                Finish(status);
            }
        }
        if (_disableRequest.Pending)
        {
            var pause = _disableRequest.Pause;
            _disableRequest = default;
            DisableBehaviour(pause);
        }
    }

    private void StartTree()
    {
        if (!Build() || _root is null)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            foreach (var task in _tasks)
            {
                Guard(task, static t => t.OnAwake(), "OnAwake");
            }
        }
        _reevaluations.Clear();
        ExecutionStatus = TreeStatus.Running;
    }

    private void StopTree()
    {
        if (_root is not null && _root.IsRunning)
        {
            AbortTask(_root);
        }
        _paused = false;
        _restartPending = false;
        _reevaluations.Clear();
        var wasRunning = ExecutionStatus == TreeStatus.Running;
        ExecutionStatus = TreeStatus.Inactive;
        if (wasRunning)
        {
            CompleteTasks();
        }
    }

    private void Finish(TreeStatus status)
    {
        ExecutionStatus = status;
        _reevaluations.Clear();
        CompleteTasks();
    }

    private void CompleteTasks()
    {
        foreach (var task in _tasks)
        {
            Guard(task, static t => t.OnBehaviourComplete(), "OnBehaviourComplete");
        }
        CallbackGuard.Run(this, static t => t.OnBehaviourEnd?.Invoke(t), "OnBehaviourEnd", static (t, hook) => t.Describe(hook));
    }

    private void DoRestart()
    {
        if (_root is not null && _root.IsRunning)
        {
            AbortTask(_root);
        }
        _reevaluations.Clear();
        CallbackGuard.Run(this, static t => t.OnBehaviourRestart?.Invoke(t), "OnBehaviourRestart", static (t, hook) => t.Describe(hook));
        if (ResetValuesOnRestart)
        {
            foreach (var task in _tasks)
            {
                Guard(task, static t => t.OnReset(), "OnReset");
            }
        }
    }

    private void SetPaused(bool paused)
    {
        if (_paused == paused || ExecutionStatus != TreeStatus.Running)
        {
            return;
        }
        _paused = paused;
        foreach (var task in _tasks)
        {
            CallbackGuard.Run(task, (tree: this, paused), static (t, s) => t.OnPause(s.paused), "OnPause", static (t, s, hook) => s.tree.Where(t, hook));
        }
    }

    // ------------------------------------------------------------------ execution

    /// <summary>Starts a task if needed, runs it one tick and ends it when it finishes.</summary>
    internal TreeStatus TickTask(TreeTask task)
    {
        if (!task.IsRunning)
        {
            task.IsRunning = true;
            task.Status = TreeStatus.Running;
            if (task is ParentTask starting)
            {
                starting.BeginRun();
            }
            Guard(task, static t => t.OnStart(), "OnStart");
        }
        TreeStatus status;
        if (task is ParentTask parent)
        {
            status = parent.Execute(this);
        }
        else
        {
            status = CallUpdate(task);
        }
        if (status == TreeStatus.Inactive)
        {
            status = TreeStatus.Success;
        }
        task.Status = status;
        if (status != TreeStatus.Running)
        {
            task.IsRunning = false;
            if (task is ParentTask finished)
            {
                finished.EndRunningChildren(this);
            }
            Guard(task, static t => t.OnEnd(), "OnEnd");
        }
        return status;
    }

    /// <summary>Runs a composite's child one tick and remembers the result of a conditional child for aborts.</summary>
    internal TreeStatus TickChild(CompositeTask composite, int childIndex)
    {
        var child = composite.Children[childIndex];
        var status = TickTask(child);
        if (status != TreeStatus.Running && composite.AbortType != AbortType.None && composite.IsSequential && IsReevaluable(child))
        {
            Remember(composite, childIndex, status);
        }
        return status;
    }

    /// <summary>Ends a running task and everything running under it; its status becomes Inactive.</summary>
    internal void AbortTask(TreeTask task)
    {
        if (!task.IsRunning)
        {
            return;
        }
        if (task is ParentTask parent)
        {
            parent.EndRunningChildren(this);
        }
        task.IsRunning = false;
        task.Status = TreeStatus.Inactive;
        Guard(task, static t => t.OnEnd(), "OnEnd");
    }

    internal bool CallCanExecute(DecoratorTask d)
    {
        try
        {
            return d.CanExecute();
        }
        catch (Exception e)
        {
            Log.Exception(e, Where(d, "CanExecute"));
            return false;
        }
    }

    internal void CallChildExecuted(DecoratorTask d, TreeStatus status)
    {
        try
        {
            d.OnChildExecuted(status);
        }
        catch (Exception e)
        {
            Log.Exception(e, Where(d, "OnChildExecuted"));
        }
    }

    internal TreeStatus CallDecorate(DecoratorTask d, TreeStatus status)
    {
        try
        {
            return d.Decorate(status);
        }
        catch (Exception e)
        {
            Log.Exception(e, Where(d, "Decorate"));
            return TreeStatus.Failure;
        }
    }

    private TreeStatus CallUpdate(TreeTask task)
    {
        try
        {
            return task.OnUpdate();
        }
        catch (Exception e)
        {
            Log.Exception(e, Where(task, "OnUpdate"));
            return TreeStatus.Failure;
        }
    }

    private static bool IsReevaluable(TreeTask task) =>
        task is ConditionalTask || (task is DecoratorTask { IsPure: true, Child: ConditionalTask });

    private TreeStatus Evaluate(TreeTask task)
    {
        if (task is DecoratorTask decorator)
        {
            return CallDecorate(decorator, CallUpdate(decorator.Child!));
        }
        return CallUpdate(task);
    }

    private void Remember(CompositeTask composite, int childIndex, TreeStatus status)
    {
        for (var i = 0; i < _reevaluations.Count; i++)
        {
            var r = _reevaluations[i];
            if (r.Composite == composite && r.ChildIndex == childIndex)
            {
                _reevaluations[i] = r with { Status = status };
                return;
            }
        }
        // Kept in tree order so the highest-priority change wins.
        var entry = new Reevaluation(composite, childIndex, status);
        var at = _reevaluations.Count;
        while (at > 0 && Before(entry, _reevaluations[at - 1]))
        {
            at--;
        }
        _reevaluations.Insert(at, entry);
    }

    private static bool Before(Reevaluation a, Reevaluation b) =>
        a.Composite.Index < b.Composite.Index || (a.Composite == b.Composite && a.ChildIndex < b.ChildIndex);

    /// <summary>Re-checks remembered conditionals; the first whose result changed aborts the branch it guards.</summary>
    private void Reevaluate()
    {
        for (var i = 0; i < _reevaluations.Count; i++)
        {
            var r = _reevaluations[i];
            var c = r.Composite;
            var position = c.PositionOf(r.ChildIndex);
            var self = c.AbortType is AbortType.Self or AbortType.Both && c.IsRunning && position < c.Current;
            var lower = c.AbortType is AbortType.LowerPriority or AbortType.Both && !c.IsRunning &&
                c.Parent is CompositeTask { IsRunning: true, IsSequential: true } p &&
                p.PositionOf(c.ChildIndex) < p.Current;
            if (!self && !lower)
            {
                if (!c.IsRunning && c.Parent is not { IsRunning: true })
                {
                    _reevaluations.RemoveAt(i--);
                }
                continue;
            }
            var status = Evaluate(c.Children[r.ChildIndex]);
            if (status == r.Status)
            {
                continue;
            }
            if (self)
            {
                AbortRunningChildren(c);
                c.Current = position;
                Forget(c, position);
            }
            else
            {
                var parent = (CompositeTask)c.Parent!;
                var at = parent.PositionOf(c.ChildIndex);
                AbortRunningChildren(parent);
                parent.Current = at;
                Forget(c, 0);
            }
            return;
        }
    }

    private void AbortRunningChildren(CompositeTask composite)
    {
        foreach (var child in composite.Children)
        {
            if (child.IsRunning)
            {
                AbortTask(child);
            }
        }
    }

    private void Forget(CompositeTask composite, int fromPosition)
    {
        for (var i = _reevaluations.Count - 1; i >= 0; i--)
        {
            var r = _reevaluations[i];
            if (r.Composite == composite && composite.PositionOf(r.ChildIndex) >= fromPosition)
            {
                _reevaluations.RemoveAt(i);
            }
        }
    }

    private void AddHandler(string name, Delegate handler)
    {
        if (!_events.TryGetValue(name, out var list))
        {
            _events[name] = list = [];
        }
        list.Add(handler);
    }

    private void Raise(string name, object? a1, object? a2, object? a3)
    {
        if (!_events.TryGetValue(name, out var list) || list.Count == 0)
        {
            return;
        }
        // Handlers may unregister (or send further events) while the event is delivered, so each
        // delivery walks its own snapshot, taken from the shared pool rather than allocated.
        var count = list.Count;
        var snapshot = ArrayPool<Delegate>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    switch (snapshot[i])
                    {
                        case Action h0:
                            h0();
                            break;
                        case Action<object?> h1:
                            h1(a1);
                            break;
                        case Action<object?, object?> h2:
                            h2(a1, a2);
                            break;
                        case Action<object?, object?, object?> h3:
                            h3(a1, a2, a3);
                            break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, Describe($"event '{name}'"));
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Delegate>.Shared.Return(snapshot);
        }
    }

    private void Guard(TreeTask task, Action<TreeTask> call, string hook) =>
        CallbackGuard.Run(task, (tree: this, call), static (t, s) => s.call(t), hook, static (t, s, h) => s.tree.Where(t, h));

    private string Where(TreeTask task, string hook) => $"{Name} (BehaviourTree) task {task}.{hook}";

    private readonly record struct Reevaluation(CompositeTask Composite, int ChildIndex, TreeStatus Status);
}
