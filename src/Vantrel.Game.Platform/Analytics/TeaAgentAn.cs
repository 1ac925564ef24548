namespace Vantrel.Game.Analytics;

/// <summary>The hub's TeaAgent slot: a placeholder that accepts every call and sends nothing.</summary>
public sealed class TeaAgentAn : NetAn
{
}
