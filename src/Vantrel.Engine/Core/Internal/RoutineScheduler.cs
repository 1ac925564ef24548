/*
 * Keeps a flat list of started routines and advances those whose wait is over on each Run. Start
 * takes the first step itself, so a body runs up to its first wait inside the caller. Stopping
 * only marks a routine done; the end of Run drops the done ones from the list.
 */
using System.Collections;

namespace Vantrel.Engine.Core.Internal;

/// <summary>Runs the routines of all behaviours once per frame, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = [];

    public RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        routine.Step(_runtime.Clock);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        // Marks without removing, so a step inside Run can call this without shifting the indices
        // Run is walking.
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void Run()
    {
        var clock = _runtime.Clock;
        // Fixed before the loop: a routine started by a step lands at index n or later and first
        // resumes in the next Run.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                continue;
            }
            var owner = r.Owner;
            if (owner.IsDestroyed || !owner.SceneObject.Live)
            {
                r.Stop();
                continue;
            }
            if (r.Ready(clock))
            {
                r.Step(clock);
            }
        }
        _routines.RemoveAll(static r => r.IsDone);
    }
}
