using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Actions;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Runs for <see cref="coutDownTime"/> seconds of game time, then fails (a timer that ends a branch,
/// for example a chase that gives up). Time spent while the tree is paused does not count.
/// </summary>
public sealed class CountDown : ActionTask
{
    public SharedFloat coutDownTime = 1f;

    public float startTime;

    public float pauseTime;

    public override void OnStart() => startTime = Time.GameTime;

    public override TreeStatus OnUpdate() => startTime + coutDownTime.Value < Time.GameTime ? TreeStatus.Failure : TreeStatus.Running;

    public override void OnPause(bool paused)
    {
        if (paused)
        {
            pauseTime = Time.GameTime;
        }
        else
        {
            startTime += Time.GameTime - pauseTime;
        }
    }
}
