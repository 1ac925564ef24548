using Vantrel.Engine.Core;
using Vantrel.Game.Analytics;

namespace Vantrel.Game.Ads;

/// <summary>
/// The root of the advertising and analytics objects in the "Launch" scene. The first one becomes the
/// instance, keeps itself across scene loads and switches on its two inactive children, creating the
/// ad dispatcher and the analytics hub exactly once per run; a later copy switches itself off before
/// its children wake (so its Adjust and Umeng objects never start) and removes itself.
/// </summary>
public sealed class SdkNet : Behaviour
{
    /// <summary>The root of the current runtime, or null before "Launch" woke it.</summary>
    public static SdkNet? ins => Singletons.Try<SdkNet>();

    public SdkNetAd? ad;

    public SdkNetAn? an;

    protected override void Awake()
    {
        if (SceneObject.Runtime.FindService<SdkNet>() is { IsDestroyed: false } first && first != this)
        {
            // Destroying takes effect at the end of the frame; switching off first keeps the
            // children asleep, so a second start-up creates no second Adjust copy or Umeng session.
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }
        SceneObject.Runtime.SetService(this);
        KeepAcrossScenes(SceneObject);
        ad?.SceneObject.SetActive(true);
        an?.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        SceneObject.Runtime.RemoveService(this);
    }
}
