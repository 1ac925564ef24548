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
    public static SdkNet? ins;

    public SdkNetAd? ad;

    public SdkNetAn? an;

    protected override void Awake()
    {
        if (ins is not null && ins != this && !ins.IsDestroyed && ins.SceneObject.Runtime == SceneObject.Runtime)
        {
            // Destroying takes effect at the end of the frame; switching off first keeps the
            // children asleep, so a second start-up creates no second Adjust copy or Umeng session.
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }
        ins = this;
        KeepAcrossScenes(SceneObject);
        ad?.SceneObject.SetActive(true);
        an?.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ins == this)
        {
            ins = null;
        }
    }
}
