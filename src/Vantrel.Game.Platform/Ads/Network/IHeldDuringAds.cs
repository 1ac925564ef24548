namespace Vantrel.Game.Ads.Network;

/// <summary>A behaviour that a full-screen ad switches off while it is up and on again after it (the assassin's control).</summary>
public interface IHeldDuringAds;
