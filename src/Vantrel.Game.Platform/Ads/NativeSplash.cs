using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;

namespace Vantrel.Game.Ads;

/// <summary>
/// The native start-up splash, on the splash scene when the build's <c>startupSplash</c> is "native":
/// loads build scene 1 behind it and shows the first native splash ad, giving up after
/// <see cref="TimeLimit"/> seconds or on a failed load. Once the ad has made its impression the limit
/// no longer applies and the white cover comes up; the game then begins when the player clicks through.
/// Beginning, done once, has every ad preloaded, tears the native element down and lets build scene 1
/// replace the splash. With no native unit configured the element is a plain one that never loads, so
/// the limit decides.
/// </summary>
public sealed class NativeSplash : Behaviour
{
    public const float TimeLimit = 8f;
    public const int NextBuildIndex = 1;

    public SceneObject? whiteBlock;

    public AdElement? adNativeSplash;

    public SceneOperation? loadScene;

    private bool _begun;

    /// <summary>The player clicked through the native ad to the game.</summary>
    public void OnClickThrough() => BeginGame();

    protected override void Start()
    {
        adNativeSplash = SdkNetAd.GetAd(SdkNetConst.NativeSplashAdUnits.FirstOrDefault() ?? "");
        adNativeSplash.EventAdFailedToLoad += OnFailed;
        adNativeSplash.EventAdImpression += OnImpression;
        StartRoutine(LoadGame());
    }

    protected override void OnDestroy()
    {
        if (adNativeSplash is not null)
        {
            adNativeSplash.EventAdFailedToLoad -= OnFailed;
            adNativeSplash.EventAdImpression -= OnImpression;
        }
    }

    private IEnumerator LoadGame()
    {
        yield return null;
        var next = SceneObject.Runtime.SceneManager.NameOfBuildIndex(NextBuildIndex) ?? Flow.Launch.MainSceneName;
        loadScene = Scenes.LoadAsync(next, LoadSceneMode.Single);
        loadScene.AllowSceneActivation = false;
        adNativeSplash!.Load();
        adNativeSplash.Show();
        yield return Wait.Seconds(TimeLimit);
        BeginGame();
    }

    private void OnFailed(AdElement ad) => BeginGame();

    private void OnImpression(AdElement ad)
    {
        StopAllRoutines();
        whiteBlock?.SetActive(true);
    }

    private void BeginGame()
    {
        if (_begun)
        {
            return;
        }
        _begun = true;
        SdkNetAd.Preload();
        adNativeSplash?.Destory();
        if (loadScene is not null)
        {
            loadScene.AllowSceneActivation = true;
        }
    }
}
