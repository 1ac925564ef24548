using Vantrel.Engine.BehaviourTrees.Variables;

namespace Vantrel.Engine.BehaviourTrees.Actions;

/// <summary>
/// Runs for a number of seconds of game time (or a random time between two bounds), then succeeds.
/// Time spent while the tree is paused does not count. Asset name: "Wait".
/// </summary>
public sealed class WaitTask : ActionTask
{
    public SharedFloat WaitTime = 1f;

    public SharedBool RandomWait = false;

    public SharedFloat RandomWaitMin = 1f;

    public SharedFloat RandomWaitMax = 1f;

    private double _start;
    private double _pausedAt;
    private float _duration;

    public override void OnStart()
    {
        _start = Now;
        _duration = RandomWait.Value
            ? SceneObject.Runtime.Random.Range(RandomWaitMin.Value, RandomWaitMax.Value)
            : WaitTime.Value;
    }

    public override TreeStatus OnUpdate() => Now - _start >= _duration - 1e-6 ? TreeStatus.Success : TreeStatus.Running;

    public override void OnPause(bool paused)
    {
        if (paused)
        {
            _pausedAt = Now;
        }
        else
        {
            _start += Now - _pausedAt;
        }
    }

    private double Now => SceneObject.Runtime.Clock.GameTimeExact;
}
