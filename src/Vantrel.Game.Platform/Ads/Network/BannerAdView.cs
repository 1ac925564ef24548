using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The banner strip at the bottom centre: the house ad's icon and one line, shown for one ad unit at a
/// time. It holds nothing; the game plays on beside it.
/// </summary>
public sealed class BannerAdView : Component
{
    public Label? text;

    public Image? icon;

    /// <summary>The ad unit whose banner is up, or null.</summary>
    public string? Unit { get; private set; }

    /// <summary>Puts the unit's banner up at the given size in points, at most a phone banner's.</summary>
    internal void Show(string adUnitId, HouseAd? ad, float maxWidth, float maxHeight)
    {
        Unit = adUnitId;
        if (Transform is RectTransform rt)
        {
            // Points are drawn two reference pixels each, the density of the phone screens the size is given for.
            rt.SizeDelta = new Vector2(MathF.Min(maxWidth, 320f) * 2f, MathF.Min(maxHeight, AdNetwork.BannerHeight) * 2f);
        }
        if (text is not null)
        {
            text.Text = Localization.Get("AdBannerLine");
        }
        if (icon is not null && ad is not null)
        {
            icon.Sprite = FullScreenAdView.Sprite(ad.Sprites[0]);
        }
        SceneObject.SetActive(true);
        Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
        Transform.TweenScale(1f, 0.2f).SetUpdate(true);
    }

    /// <summary>Takes the unit's banner down; another unit's banner stays.</summary>
    internal void Hide(string adUnitId)
    {
        if (Unit == adUnitId)
        {
            SceneObject.SetActive(false);
            Unit = null;
        }
    }
}
