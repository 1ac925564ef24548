using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Ads;

/// <summary>
/// The start-up interstitial, in "Launch" in place of the plain start-up when the build's
/// <c>startupSplash</c> is "interstitial": brings in "Main" behind it, and once advertising has
/// initialised checks the interstitial once a second, six times at most. A loaded ad is shown and the
/// splash closes when the ad closes (or at the first pause or resume meanwhile); a failed load or six
/// checks without an ad close it at once. Closing, done once, switches the splash off, has every ad
/// preloaded and removes "Launch". The interstitial is taken out of the automatic reloads for good.
/// </summary>
public sealed class InterstitialSplash : Behaviour
{
    public const int Checks = 6;

    public AdElement? interstitialAd;

    public bool isShowAd;

    public bool isClose;

    public SceneOperation? loadMain;

    protected override void Start() => StartRoutine(Run());

    protected override void OnApplicationPause(bool paused)
    {
        if (isShowAd)
        {
            CloseSplash();
        }
    }

    protected override void OnDestroy()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.EventAdClosed -= OnAdClose;
        }
        interstitialAd = null;
    }

    private IEnumerator Run()
    {
        yield return null;
        loadMain = Scenes.LoadAsync(Launch.MainSceneName, LoadSceneMode.Additive);
        loadMain.AllowSceneActivation = false;
        if (SdkNetAd.ins is not { } dispatcher)
        {
            Log.Error("InterstitialSplash: no ad dispatcher is running; the game starts without the ad");
            loadMain.AllowSceneActivation = true;
            CloseSplash();
            yield break;
        }
        dispatcher.InitFinishedCallback(OnInitFinished);
    }

    private void OnInitFinished()
    {
        interstitialAd = SdkNetAd.GetAd(SdkNetConst.InterstitialAdUnits.FirstOrDefault() ?? "");
        interstitialAd.isPreload = false;
        interstitialAd.EventAdClosed += OnAdClose;
        StartRoutine(WaitAd());
    }

    private IEnumerator WaitAd()
    {
        if (loadMain is not null)
        {
            loadMain.AllowSceneActivation = true;
        }
        var ad = interstitialAd!;
        ad.Load();
        var count = 0;
        while (true)
        {
            yield return Wait.Seconds(1f);
            var state = ad.AdState;
            if (state == AdState.LoadFail)
            {
                break;
            }
            if (state == AdState.Loaded)
            {
                isShowAd = true;
                ad.Show();
                break;
            }
            count++;
            if (count >= Checks)
            {
                break;
            }
        }
        if (!isShowAd)
        {
            CloseSplash();
        }
    }

    private void OnAdClose(AdElement ad) => CloseSplash();

    private void CloseSplash()
    {
        if (isClose)
        {
            return;
        }
        isClose = true;
        SceneObject.SetActive(false);
        SdkNetAd.Preload();
        Scenes.UnloadAsync(Launch.SceneName);
    }
}
