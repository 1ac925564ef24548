namespace Vantrel.Engine.BehaviourTrees.Composites;

/// <summary>
/// Runs all its children every tick. Fails as soon as one fails (ending the others); succeeds once all
/// have succeeded.
/// </summary>
public class ParallelComposite : CompositeTask
{
    private TreeStatus[] _results = [];

    /// <summary>True to finish with Success at the first success instead (the parallel selector).</summary>
    internal virtual bool SucceedOnFirst => false;

    internal override bool IsSequential => false;

    internal override void BeginRun()
    {
        base.BeginRun();
        if (_results.Length != Children.Count)
        {
            _results = new TreeStatus[Children.Count];
        }
        Array.Fill(_results, TreeStatus.Inactive);
    }

    internal override TreeStatus Execute(BehaviourTree tree)
    {
        var done = 0;
        for (var i = 0; i < Children.Count; i++)
        {
            var status = _results[i];
            if (status is TreeStatus.Inactive or TreeStatus.Running)
            {
                status = _results[i] = tree.TickTask(Children[i]);
            }
            if (status == TreeStatus.Running)
            {
                continue;
            }
            var decisive = SucceedOnFirst ? TreeStatus.Success : TreeStatus.Failure;
            if (status == decisive)
            {
                EndRunningChildren(tree);
                return decisive;
            }
            done++;
        }
        if (done == Children.Count)
        {
            return SucceedOnFirst ? TreeStatus.Failure : TreeStatus.Success;
        }
        return TreeStatus.Running;
    }
}
