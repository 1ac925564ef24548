/*
 * Holds the compile-time event strings for ad requests and impressions, with a further reward step
 * for rewarded ads and a click step for native splash ads.
 */
namespace Vantrel.Game.Analytics;

/// <summary>Names of ad-related analytics events, one per ad kind and step.</summary>
public static class AnEventNameAd
{
    /// <summary>
    /// Constants are compiled into their callers, so assemblies using a changed value must be
    /// rebuilt.
    /// </summary>
    public const string AdBannerReq = "ad_banner_req";
    public const string AdBannerImpression = "ad_banner_impression";
    public const string AdInterstitialReq = "ad_interstitial_req";
    public const string AdInterstitialImpression = "ad_interstitial_impression";
    public const string ADRewardReq = "ad_reward_req";
    public const string ADRewardImpression = "ad_reward_impression";
    public const string ADRewardReward = "ad_reward_reward";
    public const string ADNativeSplashReq = "ad_native_splash_req";
    public const string ADNativeSplashImpression = "ad_native_splash_impression";
    public const string ADNativeSplashClick = "ad_native_splash_click";
}
