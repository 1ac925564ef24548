namespace Vantrel.Game.Progress;

/// <summary>A gem bonus, the one kind of reward missions pay.</summary>
[Serializable]
public sealed class MBounsCoin : MBouns;
