using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.BehaviourTrees.Actions;

/// <summary>Copies a value into a shared variable and succeeds; fails (with an error line) when the kinds do not match.</summary>
public sealed class SetSharedVariable : ActionTask
{
    /// <summary>The variable written (bind it with { "var": name }).</summary>
    public SharedVariable? Variable;

    public SharedVariable? Value;

    public override TreeStatus OnUpdate()
    {
        if (Variable is null || Value is null)
        {
            Log.Error($"{this} of {Owner.Name}: no variable or value to set");
            return TreeStatus.Failure;
        }
        if (Value.ValueType != Variable.ValueType && !Variable.Accepts(Value.GetValue()))
        {
            Log.Error($"{this} of {Owner.Name}: '{Variable.Name}' holds {Variable.ValueType.Name}, not {Value.ValueType.Name}");
            return TreeStatus.Failure;
        }
        Variable.CopyFrom(Value);
        return TreeStatus.Success;
    }
}
