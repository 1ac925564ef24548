using Vantrel.Engine.BehaviourTrees.Variables;

namespace Vantrel.Engine.BehaviourTrees.Conditionals;

/// <summary>
/// Succeeds once the tree has received the named event since this task started (storing up to three
/// of its arguments in variables), fails until then. It listens from its first start until the tree
/// ends, so a conditional abort can react to the event.
/// </summary>
public sealed class HasReceivedEvent : ConditionalTask
{
    public SharedString EventName = "";

    public SharedVariable? StoredValue1;

    public SharedVariable? StoredValue2;

    public SharedVariable? StoredValue3;

    private string? _listening;
    private bool _received;
    private Action<object?, object?, object?>? _handler;

    public override void OnStart()
    {
        var name = EventName.Value;
        if (_listening == name)
        {
            return;
        }
        StopListening();
        _handler ??= OnEvent;
        Owner.RegisterEvent(name, _handler);
        _listening = name;
    }

    public override TreeStatus OnUpdate() => _received ? TreeStatus.Success : TreeStatus.Failure;

    public override void OnEnd() => _received = false;

    public override void OnBehaviourComplete()
    {
        StopListening();
        _received = false;
    }

    private void OnEvent(object? a1, object? a2, object? a3)
    {
        _received = true;
        Store(StoredValue1, a1);
        Store(StoredValue2, a2);
        Store(StoredValue3, a3);
    }

    private static void Store(SharedVariable? variable, object? value)
    {
        if (variable is { IsNone: false } && value is not null && variable.Accepts(value))
        {
            variable.SetValue(value);
        }
    }

    private void StopListening()
    {
        if (_listening is not null && _handler is not null)
        {
            Owner.UnregisterEvent(_listening, _handler);
        }
        _listening = null;
    }
}
