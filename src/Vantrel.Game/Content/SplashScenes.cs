using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.UI;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the start-up splash ads' objects: the start-up interstitial's cover in "Launch", and the
/// native splash scene "NativeSplash" with the services' root, the splash and its white cover.
/// </summary>
public static class SplashScenes
{
    public const string NativeSceneName = "NativeSplash";
    public const int NativeBuildIndex = 901;

    /// <summary>Just below the ads and the break overlay.</summary>
    public const int CanvasOrder = AdBreakViewTemplate.CanvasOrder - 10;

    public static void Register(Runtime runtime) => runtime.SceneManager.Register(NativeSceneName, NativeBuildIndex, _ => BuildNative());

    /// <summary>The start-up interstitial with the game's title over what loads behind it.</summary>
    public static InterstitialSplash BuildInterstitialSplash()
    {
        var canvas = Cover("InterstitialSplash");
        return canvas.SceneObject.AddComponent<InterstitialSplash>();
    }

    private static void BuildNative()
    {
        StartScenes.BuildServicesRoot();
        var canvas = Cover("NativeSplash");
        var splash = canvas.SceneObject.AddComponent<NativeSplash>();
        var white = canvas.RectTransform!.Shade("WhiteBlock", Place.Fill, UiStyle.White, blocksClicks: true);
        white.SceneObject.SetActive(false);
        splash.whiteBlock = white.SceneObject;
    }

    private static Canvas Cover(string name)
    {
        var canvas = Canvas.Create(name, CanvasOrder);
        var top = canvas.RectTransform!;
        top.Shade("Back", Place.Fill, UiStyle.Night, blocksClicks: true);
        top.Text("Title", Place.Centre(0f, 80f, 640f, 140f), "VANTREL", UiStyle.Title);
        // The gem pulses while the game loads behind the cover.
        top.Picture("Gem", Place.Centre(0f, -80f, 120f, 120f), UiStyle.GemSprite).SceneObject.AddComponent<ScaleFlash>().autoStart = true;
        return canvas;
    }
}
