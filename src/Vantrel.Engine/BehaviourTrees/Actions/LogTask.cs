using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.BehaviourTrees.Actions;

/// <summary>Writes a line to the log (a debug line, or an error line) and succeeds. Asset name: "Log".</summary>
public sealed class LogTask : ActionTask
{
    public SharedString Text = "";

    public SharedBool LogError = false;

    public override TreeStatus OnUpdate()
    {
        if (LogError.Value)
        {
            Log.Error(Text.Value);
        }
        else
        {
            Log.Debug(Text.Value);
        }
        return TreeStatus.Success;
    }
}
