namespace Vantrel.Game.Analytics;

/// <summary>The hub's Firebase slot: a placeholder that accepts every call and sends nothing.</summary>
public sealed class FireBaseAn : NetAn
{
}
