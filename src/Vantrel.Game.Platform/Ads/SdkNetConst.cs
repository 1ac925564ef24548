using Vantrel.Engine.Core;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Ads;

/// <summary>
/// The advertising configuration: the game's names for the outside SDKs and which ad unit identifiers
/// are banners, interstitials, rewarded videos or native splash ads. The lists are filled from the
/// placements of <see cref="GameConst"/> on first use in a run.
/// </summary>
public static class SdkNetConst
{
    public const string AppName = "Vantrel";
    public const string AppBundleId = PlatformActivity.AppBundleId;

    public static string FacebookAppId => BuildSettings.Current.FacebookAppId;

    public static string[] BannerAdUnits => Units.Current.Banner;

    public static string[] InterstitialAdUnits => Units.Current.Interstitial;

    public static string[] RewardedVideoAdUnits => Units.Current.Rewarded;

    public static string[] NativeSplashAdUnits => Units.Current.NativeSplash;

    /// <summary>The kind of an ad unit; the lists are tested in kind order with exact string equality.</summary>
    public static AdType GetAdType(string adUnit)
    {
        if (Array.IndexOf(BannerAdUnits, adUnit) >= 0)
        {
            return AdType.Banner;
        }
        if (Array.IndexOf(InterstitialAdUnits, adUnit) >= 0)
        {
            return AdType.Interstitial;
        }
        if (Array.IndexOf(RewardedVideoAdUnits, adUnit) >= 0)
        {
            return AdType.Rewarded;
        }
        if (Array.IndexOf(NativeSplashAdUnits, adUnit) >= 0)
        {
            return AdType.NativeSplash;
        }
        return AdType.None;
    }

    /// <summary>A new list of the banner, interstitial and rewarded identifiers, in that order.</summary>
    public static List<string> GetAdIds() => [.. BannerAdUnits, .. InterstitialAdUnits, .. RewardedVideoAdUnits];

    private sealed class Units
    {
        public string[] Banner = [];
        public string[] Interstitial = [GameConst.Interstitial_end];
        public string[] Rewarded =
            [GameConst.Rewarded_continue, GameConst.Reward_2X, GameConst.Reward_home, GameConst.Reward_gift, GameConst.Reward_gift2, GameConst.reward_skin];
        public string[] NativeSplash = [];

        public static Units Current => Runtime.Current.GetService(static _ => new Units());
    }
}
