using System.Numerics;

namespace Vantrel.Engine.BehaviourTrees.Actions;

/// <summary>
/// Base of actions that walk their unit somewhere through a navigation agent. A game derives one
/// class that talks to its agent; its movement tasks (patrol, seek…) derive from that.
/// </summary>
public abstract class MovementTask : ActionTask
{
    /// <summary>Sends the agent toward a destination; true when the order was taken.</summary>
    public abstract bool SetDestination(Vector3 destination);

    public abstract void UpdateRotation(bool update);

    public abstract bool HasPath();

    public abstract Vector3 Velocity();

    public abstract bool HasArrived();

    public abstract void Stop();
}
