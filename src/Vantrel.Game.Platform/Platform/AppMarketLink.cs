using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Platform;

/// <summary>
/// Links out to the game's store page. The phone builds open the Play Store app or the App Store
/// reviews page; the desktop has neither and writes its debug line instead.
/// </summary>
public static class AppMarketLink
{
    public const string AndroidPlayStoreBundleId = "com.android.vending";
    public const string productBundleId = PlatformActivity.AppBundleId;

    /// <summary>The App Store page with the app's user reviews.</summary>
    public static string IOSAppStoreStarUrl =>
        $"itms-apps://itunes.apple.com/app/id{BuildSettings.Current.IosAppStoreId}?action=write-review";

    public static void OpenAppInMarket() => Log.Debug("Open app in market");
}
