using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;

namespace Vantrel.Game.UI;

/// <summary>
/// Receives the gift opening's animation events on the animated object. "OnBoxOpen" (the lid comes
/// off) places the opening effect and pops; "ShowReward" hides the box, shows the reveal overlay with
/// its flash fading out over 0.8 s, and 2 s later puts the box back, hides the overlay, opens the
/// completion screen and closes both gift screens.
/// </summary>
public sealed class GiftAnimationEvent : Behaviour
{
    public const float FadeSeconds = 0.8f;
    public const float HandOverSeconds = 2f;

    /// <summary>The flash over the reveal; its parent is the overlay.</summary>
    public Image? fadeImg;

    public SceneObject? effectGiftTemplate;

    public Transform? effectParent;

    private WaitSeconds? _handOverWait;

    public void OnBoxOpen()
    {
        SceneExt.PlaySound(this, StoreSounds.GiftOpen, 1f);
        if (effectGiftTemplate is not null)
        {
            var effect = Instantiate(effectGiftTemplate);
            effect.Transform.SetParentAndZero(effectParent ?? Transform);
            effect.SetActive(true);
        }
    }

    public void ShowReward()
    {
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetActive(false);
        }
        if (fadeImg is not null)
        {
            fadeImg.Transform.Parent?.SceneObject.SetActive(true);
            // The flash starts opaque every time: the last reveal left it at 0, and a fade from 0 to 0
            // would show the second gift opened in a run without its flash.
            fadeImg.Color = fadeImg.Color.WithAlpha(1f);
            fadeImg.TweenAlpha(0f, FadeSeconds);
        }
        SceneExt.PlaySound(this, StoreSounds.Coin, 1f);
        StartRoutine(HandOver());
    }

    protected override void Start() => _handOverWait = Wait.Seconds(HandOverSeconds);

    private IEnumerator HandOver()
    {
        yield return _handOverWait ??= Wait.Seconds(HandOverSeconds);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetActive(true);
        }
        fadeImg?.Transform.Parent?.SceneObject.SetActive(false);
        UIManager.Get<CompletedPanel>()?.Open();
        UIManager.Get<GiftPanel>()?.Close();
        UIManager.Get<ChristmasGiftPanel>()?.Close();
    }
}
