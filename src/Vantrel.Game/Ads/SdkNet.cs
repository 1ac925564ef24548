using Vantrel.Engine.Core;
using Vantrel.Game.Analytics;

namespace Vantrel.Game.Ads;

/// <summary>
/// The root of the advertising and analytics objects in the "Launch" scene. The first one becomes the
/// instance, keeps itself across scene loads and switches on its two inactive children, creating the
/// ad dispatcher and the analytics hub exactly once per run; a later copy removes itself.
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
