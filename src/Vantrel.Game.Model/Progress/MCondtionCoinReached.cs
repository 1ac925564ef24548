namespace Vantrel.Game.Progress;

/// <summary>Own a number of gems; the upgrade slot carries it, and levels do not drive it.</summary>
[Serializable]
public sealed class MCondtionCoinReached : MCondition;
