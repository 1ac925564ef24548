using Vantrel.Engine.Core;
using Vantrel.Game.UI;

namespace Vantrel.Game.Ads;

/// <summary>
/// Sits on a rewarded-ad button and shows, frame by frame, whether the video behind it is ready: the
/// loading indicator while it is not, the play symbol and the button's attention pulse once it is
/// loaded. Without an element set nothing changes. Shows the video on behalf of the button's view.
/// </summary>
public sealed class UIAdLoading : Behaviour
{
    /// <summary>Shown while the video is not ready.</summary>
    public SceneObject? loading;

    /// <summary>Shown once the video is loaded.</summary>
    public SceneObject? play;

    /// <summary>The pulse on this object or its nearest ancestor; looked up when enabled if unset.</summary>
    public ScaleFlash? flash;

    /// <summary>The video behind the button, set by the view that owns it.</summary>
    public AdElement? ad;

    public void Show(object context) => ad?.Show(context);

    protected override void OnEnable()
    {
        flash ??= GetComponentInParent<ScaleFlash>();
        flash?.Stop();
    }

    protected override void Update()
    {
        if (ad is null)
        {
            return;
        }
        var loaded = ad.AdState == AdState.Loaded;
        if (loading is not null && loading.ActiveSelf == loaded)
        {
            loading.SetActive(!loaded);
        }
        if (play is not null && play.ActiveSelf != loaded)
        {
            play.SetActive(loaded);
        }
        if (flash is not null && loaded != flash.isPlaying)
        {
            if (loaded)
            {
                flash.Play();
            }
            else
            {
                flash.Stop();
            }
        }
    }
}
