namespace Vantrel.Game.Progress;

/// <summary>Watch a rewarded video for free gems; the mission screen completes it when the video pays out.</summary>
[Serializable]
public sealed class MCondtionWatchRewardAd : MCondition;
