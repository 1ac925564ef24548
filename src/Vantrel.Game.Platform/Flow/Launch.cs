using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Ads;

namespace Vantrel.Game.Flow;

/// <summary>
/// The start-up of a cold start, in the "Launch" scene: waits a frame and for the ad network's
/// initialisation, brings in "Main" beside it, and half a second later removes itself and has every
/// advertisement preloaded. Lives for one run of its routine.
/// </summary>
public sealed class Launch : Behaviour
{
    public const string SceneName = "Launch";
    public const string MainSceneName = "Main";

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return null;
        var dispatcher = SdkNetAd.ins;
        if (dispatcher is null)
        {
            Log.Error("Launch: no ad dispatcher is running; the game starts without waiting for ads");
            OnInitFinished();
            yield break;
        }
        dispatcher.InitFinishedCallback(OnInitFinished);
    }

    private void OnInitFinished() => StartRoutine(LoadMain());

    private IEnumerator LoadMain()
    {
        yield return Scenes.LoadAsync(MainSceneName, LoadSceneMode.Additive);
        yield return Wait.Seconds(0.5f);
        // Switching the object off ends this routine after this step, so the three happen together.
        SceneObject.SetActive(false);
        Scenes.UnloadAsync(SceneName);
        SdkNetAd.Preload();
    }
}
