using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Ads;

/// <summary>
/// A developer panel's five buttons that show (or hide) the first ad unit of each kind without
/// context, to try the ad network by hand. Binds its buttons before its first frame.
/// </summary>
public sealed class SdkNetAdTest : Behaviour
{
    public Button? buttonShowBanner;
    public Button? buttonHideBanner;
    public Button? buttonInterstitial;
    public Button? buttonRewarded;
    public Button? buttonNativeSplash;

    protected override void Start()
    {
        Bind(buttonShowBanner, () => First(SdkNetConst.BannerAdUnits)?.Show());
        Bind(buttonHideBanner, () => First(SdkNetConst.BannerAdUnits)?.Hide());
        Bind(buttonInterstitial, () => First(SdkNetConst.InterstitialAdUnits)?.Show());
        Bind(buttonRewarded, () => First(SdkNetConst.RewardedVideoAdUnits)?.Show());
        Bind(buttonNativeSplash, () => First(SdkNetConst.NativeSplashAdUnits)?.Show());
    }

    private static void Bind(Button? button, Action action) => button?.OnClick.AddListener(action);

    /// <summary>The element of a list's first identifier; an empty list (as configured for banners and native ads) has none.</summary>
    private static AdElement? First(string[] units)
    {
        if (units.Length == 0)
        {
            Log.Debug("SdkNetAdTest: no ad unit of this kind is configured");
            return null;
        }
        return SdkNetAd.GetAd(units[0]);
    }
}
