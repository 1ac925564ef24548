namespace Vantrel.Game.Analytics;

/// <summary>The hub's Umeng slot: a placeholder that accepts every call and sends nothing.</summary>
public sealed class UmengAn : NetAn
{
}
