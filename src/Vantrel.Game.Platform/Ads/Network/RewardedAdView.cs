using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.UI;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The rewarded video: a moving card that counts <see cref="RewardSeconds"/> seconds down on a filling
/// ring and earns its reward at the end. It may be closed at any time; closed earlier it pays nothing.
/// </summary>
public sealed class RewardedAdView : FullScreenAdView
{
    public const float RewardSeconds = 5f;

    /// <summary>The countdown: a filling ring and its number.</summary>
    public SceneObject? countdown;

    public Image? countdownRing;

    public Label? countdownNumber;

    /// <summary>Replaces the number once the reward is earned.</summary>
    public SceneObject? countdownCheck;

    public Label? status;

    public override AdFormat Format => AdFormat.RewardedVideo;

    /// <summary>True once the video on screen has earned its reward.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>Seconds left of the countdown (0 after it).</summary>
    public float SecondsLeft => MathF.Max(0f, RewardSeconds - Elapsed);

    public override FocusScope Focus => new(SceneObject, closeButton, closeButton);

    protected override float Amplitude => 18f;

    /// <summary>Being a video, it moves more: the picture sways as well as bobbing.</summary>
    protected override float Drift(float t) => MathF.Sin(t * 0.9f) * 20f;

    protected override void OnShow()
    {
        RewardGranted = false;
        countdown?.SetActive(true);
        // The video can be left at any time, at the price of its reward.
        closeButton?.SceneObject.SetActive(true);
        if (closeButton is not null)
        {
            closeButton.Transform.LocalScale = Vector3.One;
            SetAlpha(closeButton.SceneObject, 0.45f);
        }
        if (status is not null)
        {
            status.Text = RewardIn(RewardSeconds);
        }
        UpdateCountdown();
    }

    protected override bool OnAdvance()
    {
        UpdateCountdown();
        if (RewardGranted || Elapsed < RewardSeconds)
        {
            return false;
        }
        RewardGranted = true;
        CanClose = true;
        if (status is not null)
        {
            status.Text = Localization.Get("AdRewardEarned");
        }
        if (closeButton is not null)
        {
            SetAlpha(closeButton.SceneObject, 1f);
            PopIn(closeButton.Transform);
        }
        return true;
    }

    private void UpdateCountdown()
    {
        var left = SecondsLeft;
        if (countdownRing is not null)
        {
            countdownRing.FillAmount = 1f - left / RewardSeconds;
        }
        var whole = WholeSeconds(left);
        if (!NextWholeSecond(whole))
        {
            return;
        }
        if (countdownNumber is not null)
        {
            countdownNumber.Text = whole > 0 ? Seconds(left) : "";
        }
        countdownCheck?.SetActive(whole <= 0);
        if (status is not null && whole > 0)
        {
            status.Text = RewardIn(left);
        }
    }

    /// <summary>"Reward in 3 s", the unit in the reader's language ("Награда через 3 с").</summary>
    private static string RewardIn(float left) =>
        Localization.Get("AdRewardIn") + " " + string.Format(CultureInfo.InvariantCulture, Localization.Get("AdSeconds"), Seconds(left));
}
