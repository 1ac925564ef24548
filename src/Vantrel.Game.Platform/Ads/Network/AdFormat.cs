namespace Vantrel.Game.Ads.Network;

/// <summary>The formats the game's own ad network serves; each ad unit is registered under one.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
