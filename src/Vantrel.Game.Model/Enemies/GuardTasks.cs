using Vantrel.Engine.BehaviourTrees;

namespace Vantrel.Game.Enemies;

/// <summary>The guards' behaviour-tree tasks, registered by class name for the tree assets. A new task class gets a line here.</summary>
public static class GuardTasks
{
    public static void Register()
    {
        TaskRegistry.Register<Patrol>();
        TaskRegistry.Register<SeekPos>();
        TaskRegistry.Register<SeekTarget>();
        TaskRegistry.Register<CanSeeObject>();
        TaskRegistry.Register<WithInSight>();
        TaskRegistry.Register<Attack>();
        TaskRegistry.Register<GuardDeath>();
        TaskRegistry.Register<BroadCastMessage>();
        TaskRegistry.Register<CountDown>();
        TaskRegistry.Register<OverLapCircleAll>();
        TaskRegistry.Register<CreateChild>();
        TaskRegistry.Register<BlockOnce>();
        TaskRegistry.Register<ExecuteOnce>();
    }
}
