using System.Numerics;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The interstitial: a still card whose close button comes after <see cref="CloseDelay"/> seconds,
/// counted down in the corner, and a call to action that closes the ad like the close button once it
/// may be closed.
/// </summary>
public sealed class InterstitialAdView : FullScreenAdView
{
    public const float CloseDelay = 2f;

    /// <summary>Counts the wait for the close button.</summary>
    public Label? closeHint;

    /// <summary>The call to action; it closes the ad like the close button.</summary>
    public Button? playButton;

    public Label? playLabel;

    public override AdFormat Format => AdFormat.Interstitial;

    public override FocusScope Focus =>
        new(SceneObject, playButton is { IsActiveAndEnabled: true } play ? play : closeButton, closeButton);

    protected override float Amplitude => 6f;

    protected override void OnFill()
    {
        if (playLabel is not null)
        {
            playLabel.Text = Localization.Get("AdPlayNow");
        }
    }

    protected override void OnShow()
    {
        playButton?.SceneObject.SetActive(true);
        if (playButton is not null)
        {
            playButton.Interactable = false;
        }
        closeHint?.SceneObject.SetActive(true);
        closeButton?.SceneObject.SetActive(false);
        if (closeButton is not null)
        {
            closeButton.Transform.LocalScale = Vector3.One;
            SetAlpha(closeButton.SceneObject, 1f);
        }
        UpdateCloseHint();
    }

    protected override bool OnAdvance()
    {
        if (!CanClose && Elapsed >= CloseDelay)
        {
            CanClose = true;
            closeButton?.SceneObject.SetActive(true);
            if (closeButton is not null)
            {
                PopIn(closeButton.Transform);
            }
            if (playButton is not null)
            {
                playButton.Interactable = true;
            }
        }
        UpdateCloseHint();
        return false;
    }

    private void UpdateCloseHint()
    {
        if (closeHint is null)
        {
            return;
        }
        var left = CloseDelay - Elapsed;
        if (NextWholeSecond(WholeSeconds(MathF.Max(0f, left))))
        {
            closeHint.Text = WholeSeconds(MathF.Max(0f, left)) > 0 ? Localization.Get("AdCloseIn") + " " + Seconds(left) : "";
        }
    }
}
