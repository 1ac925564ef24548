namespace Vantrel.Game.Ads;

/// <summary>The kind of an ad unit.</summary>
public enum AdType
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
    NativeSplash = 4,
}
