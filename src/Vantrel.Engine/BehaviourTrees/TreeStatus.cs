namespace Vantrel.Engine.BehaviourTrees;

/// <summary>The state a task reports: not run, failed, succeeded, or still running.</summary>
public enum TreeStatus
{
    Inactive = 0,
    Failure = 1,
    Success = 2,
    Running = 3,
}
