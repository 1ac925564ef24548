using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.Audio;
using Vantrel.Game.Effects;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Content;

/// <summary>Builds the two scenes of a cold start, "Launch" and "Main", and the start-up templates they use.</summary>
public static class StartScenes
{
    public const int LaunchBuildIndex = 0;
    public const int MainBuildIndex = 1;
    public const string AdjustTemplatePath = "Platform/Adjust";
    public const string CommonButtonClip = "button";

    public static void Register(Runtime runtime)
    {
        runtime.SceneManager.Register(Launch.SceneName, LaunchBuildIndex, _ => BuildLaunch());
        runtime.SceneManager.Register(Launch.MainSceneName, MainBuildIndex, _ => BuildMain());
        runtime.Resources.RegisterTemplate(AdjustTemplatePath, BuildAdjustTemplate);
    }

    /// <summary>The start-up component (the plain one, or the start-up interstitial when the build asks for it) and the services' root.</summary>
    private static void BuildLaunch()
    {
        if (BuildSettings.Current.StartupSplash == BuildSettings.SplashInterstitial)
        {
            SplashScenes.BuildInterstitialSplash();
        }
        else
        {
            new SceneObject("Launch").AddComponent<Launch>();
        }
        BuildServicesRoot();
    }

    /// <summary>The root of the ad and analytics services with its inactive children; it keeps itself for the whole run.</summary>
    public static void BuildServicesRoot()
    {
        var root = new SceneObject("SdkNet");
        var sdkNet = root.AddComponent<SdkNet>();

        var adObject = Child("SdkNetAd", root, active: false);
        var dispatcher = adObject.AddComponent<SdkNetAd>();
        dispatcher.breakView = AdBreakViewTemplate.Build(adObject.Transform);

        var anObject = Child("SdkNetAn", root, active: false);
        sdkNet.ad = dispatcher;
        sdkNet.an = anObject.AddComponent<SdkNetAn>();

        Child("Adjust", root, active: true).AddComponent<AdjustAn>().adjustPrefab = Resources.Load<AdjustSdk>(AdjustTemplatePath);
        Child("Umeng", root, active: true).AddComponent<UMGATest>();
    }

    /// <summary>The game manager with the level catalogue, the audio manager, the panel manager with every screen and the mission manager.</summary>
    private static void BuildMain()
    {
        var gm = new SceneObject("GameManager");
        var catalogue = gm.AddComponent<LevelDataList>();
        gm.AddComponent<GameManager>().levelDataList = catalogue;

        var audio = new SceneObject("AudioManager");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioManager>().commonBtnClip = Resources.TryLoad<AudioClip>(AudioManager.ClipFolder + CommonButtonClip);
        audio.AddComponent<MusicDirector>();
        var ui = MainCanvas.Build();
        new SceneObject("Impact").AddComponent<Effects.Impact>().hitGlow = ui.GetComponentInChildren<UI.GamePanel>(includeInactive: true)?.hitGlow;
        new SceneObject("ScreenCut").AddComponent<ScreenCut>();
        MissionManagerBuilder.Build();
    }

    private static SceneObject BuildAdjustTemplate()
    {
        var obj = new SceneObject("Adjust");
        obj.AddComponent<AdjustSdk>();
        return obj;
    }

    private static SceneObject Child(string name, SceneObject parent, bool active)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.SetActive(active);
        return child;
    }
}
