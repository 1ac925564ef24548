using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;
using Vantrel.Game.Units;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The network's own screen, on a canvas above every panel: a full-screen interstitial whose close
/// button comes after <see cref="InterstitialCloseDelay"/> seconds, a rewarded video that counts
/// <see cref="RewardSeconds"/> seconds down and grants its reward at the end (closing earlier grants
/// nothing), and the banner strip. While a full-screen ad is up its backdrop catches every click, the
/// keys are its own (Escape closes it once it may be closed), the game's clock stands still and the
/// assassin takes no orders; closing gives all of them back. Counts on the
/// unscaled clock, and holds the countdown while the window is out of focus.
/// </summary>
public sealed class AdScreen : Behaviour, IAdPresenter
{
    public const float InterstitialCloseDelay = 2f;
    public const float RewardSeconds = 5f;
    public const string OpenClip = "button";
    public const string RewardClip = "coin";

    /// <summary>The full-screen ad: backdrop, card and controls; inactive while no ad is up.</summary>
    public SceneObject? fullScreen;

    public RectTransform? card;

    public Label? headline;

    public Label? line;

    public Label? badge;

    /// <summary>The sprites of the ad's picture, in a row.</summary>
    public Image[] pictures = [];

    public Image? accentBar;

    public Button? closeButton;

    /// <summary>Counts the interstitial's wait for its close button.</summary>
    public Label? closeHint;

    /// <summary>The rewarded video's countdown: a filling ring and its number.</summary>
    public SceneObject? countdown;

    public Image? countdownRing;

    public Label? countdownNumber;

    /// <summary>Replaces the number once the reward is earned.</summary>
    public SceneObject? countdownCheck;

    public Label? status;

    /// <summary>The interstitial's call to action; it closes the ad like the close button.</summary>
    public Button? playButton;

    public Label? playLabel;

    public SceneObject? banner;

    public Label? bannerText;

    public Image? bannerIcon;

    private readonly List<PlayerControl> _heldControls = [];
    private AdNetwork? _network;
    private string? _unit;
    private AdFormat _format;
    private float _elapsed;
    private bool _shownReported;
    private bool _rewarded;
    private bool _closable;
    private float _heldTimeScale = 1f;
    private bool _holding;
    private string? _bannerUnit;
    private int _shownSeconds = -1;

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool IsShowing => _unit is not null;

    /// <summary>The ad unit on screen, or null.</summary>
    public string? ShowingUnit => _unit;

    public AdFormat ShowingFormat => _format;

    /// <summary>True once the close button can be pressed.</summary>
    public bool CanClose => _closable;

    /// <summary>True once the rewarded video on screen has paid its reward.</summary>
    public bool RewardGranted => _rewarded;

    /// <summary>Seconds left of the rewarded countdown (0 after it, and for an interstitial).</summary>
    public float RewardSecondsLeft => _unit is not null && _format == AdFormat.RewardedVideo ? MathF.Max(0f, RewardSeconds - _elapsed) : 0f;

    public void Present(string adUnitId, AdFormat format, HouseAd ad)
    {
        _unit = adUnitId;
        _format = format;
        _elapsed = 0f;
        _shownReported = false;
        _rewarded = false;
        _closable = false;
        _shownSeconds = -1;
        Fill(ad);
        var rewarded = format == AdFormat.RewardedVideo;
        countdown?.SetActive(rewarded);
        playButton?.SceneObject.SetActive(!rewarded);
        if (playButton is not null)
        {
            playButton.Interactable = false;
        }
        closeHint?.SceneObject.SetActive(!rewarded);
        // The rewarded video can be left at any time, at the price of its reward.
        closeButton?.SceneObject.SetActive(rewarded);
        if (closeButton is not null)
        {
            closeButton.Transform.LocalScale = Vector3.One;
            SetAlpha(closeButton.SceneObject, rewarded ? 0.45f : 1f);
        }
        if (status is not null)
        {
            status.Text = rewarded ? RewardIn(RewardSeconds) : "";
        }
        UpdateCountdown();
        UpdateCloseHint();
        fullScreen?.SetActive(true);
        if (card is not null)
        {
            card.LocalScale = new Vector3(0.85f);
            card.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        HoldGame();
        Play(OpenClip);
    }

    public void SetBanner(string adUnitId, HouseAd? ad, bool visible, float maxWidth, float maxHeight)
    {
        if (banner is null)
        {
            return;
        }
        if (!visible)
        {
            if (_bannerUnit == adUnitId)
            {
                banner.SetActive(false);
                _bannerUnit = null;
            }
            return;
        }
        _bannerUnit = adUnitId;
        if (banner.Transform is RectTransform rt)
        {
            // Points are drawn two reference pixels each, the density of the phone screens the size is given for.
            rt.SizeDelta = new Vector2(MathF.Min(maxWidth, 320f) * 2f, MathF.Min(maxHeight, AdNetwork.BannerHeight) * 2f);
        }
        if (bannerText is not null)
        {
            bannerText.Text = Localization.Get("AdBannerLine");
        }
        if (bannerIcon is not null && ad is not null)
        {
            bannerIcon.Sprite = Sprite(ad.Sprites[0]);
        }
        banner.SetActive(true);
        banner.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
        banner.Transform.TweenScale(1f, 0.2f).SetUpdate(true);
    }

    /// <summary>The close button: ends the ad; a rewarded video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (_unit is null || _network is null)
        {
            return;
        }
        if (_format == AdFormat.Interstitial && !_closable)
        {
            return;
        }
        var unit = _unit;
        _unit = null;
        fullScreen?.SetActive(false);
        ReleaseGame();
        Play(OpenClip);
        _network.ReportClosed(unit);
    }

    protected override void Awake() => _network = AdNetwork.For(SceneObject.Runtime);

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(Close);
        playButton?.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (_unit is null || _network is null)
        {
            return;
        }
        if (!_shownReported)
        {
            // The network reports the impression once the ad has had a frame on screen.
            _shownReported = true;
            _network.ReportShown(_unit);
            if (_unit is null)
            {
                return;
            }
        }
        if (!SceneObject.Runtime.IsPaused)
        {
            _elapsed += Time.UnscaledDeltaTime;
        }
        Animate();
        if (_format == AdFormat.RewardedVideo)
        {
            UpdateCountdown();
            if (!_rewarded && _elapsed >= RewardSeconds)
            {
                _rewarded = true;
                _closable = true;
                if (status is not null)
                {
                    status.Text = Localization.Get("AdRewardEarned");
                }
                if (closeButton is not null)
                {
                    SetAlpha(closeButton.SceneObject, 1f);
                    PopIn(closeButton.Transform);
                }
                Play(RewardClip);
                _network.ReportRewarded(_unit);
            }
        }
        else
        {
            if (!_closable && _elapsed >= InterstitialCloseDelay)
            {
                _closable = true;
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
        }
    }

    /// <summary>After every Update, so the screens beneath have seen the ad still up and left the key alone.</summary>
    protected override void LateUpdate()
    {
        if (_unit is not null && _closable && Controls.GameControls.For(SceneObject.Runtime).Actions.Pressed(Controls.GameControls.Back))
        {
            Close();
        }
    }

    protected override void OnDestroy()
    {
        ReleaseGame();
        if (_network?.Presenter == this)
        {
            _network.Presenter = null;
        }
    }

    private void Fill(HouseAd ad)
    {
        if (headline is not null)
        {
            headline.Text = Localization.Get(ad.HeadlineTerm);
            headline.Color = Color.Hex(ad.Accent);
        }
        if (line is not null)
        {
            line.Text = Localization.Get(ad.LineTerm);
        }
        if (badge is not null)
        {
            badge.Text = Localization.Get("AdBadge");
        }
        if (playLabel is not null)
        {
            playLabel.Text = Localization.Get("AdPlayNow");
        }
        if (accentBar is not null)
        {
            accentBar.Color = Color.Hex(ad.Accent);
        }
        for (var i = 0; i < pictures.Length; i++)
        {
            var picture = pictures[i];
            picture.Sprite = Sprite(ad.Sprites[i % ad.Sprites.Length]);
            picture.Color = ad.Sprites[i % ad.Sprites.Length].StartsWith("Icon", StringComparison.Ordinal) ? Color.Hex(ad.Accent) : Color.White;
        }
    }

    /// <summary>The picture marches and bobs; the rewarded video moves more, being a video.</summary>
    private void Animate()
    {
        var t = _elapsed;
        var amplitude = _format == AdFormat.RewardedVideo ? 18f : 6f;
        for (var i = 0; i < pictures.Length; i++)
        {
            var rt = pictures[i].RectTransform;
            if (rt is null)
            {
                continue;
            }
            var drift = _format == AdFormat.RewardedVideo ? MathF.Sin(t * 0.9f) * 20f : 0f;
            rt.AnchoredPosition = new Vector2(drift, MathF.Sin(t * 4f + i * 1.3f) * amplitude);
            var pulse = 1f + 0.06f * MathF.Sin(t * 5f + i);
            rt.LocalScale = new Vector3(pulse, pulse, 1f);
        }
    }

    private void UpdateCountdown()
    {
        if (_format != AdFormat.RewardedVideo)
        {
            return;
        }
        var left = MathF.Max(0f, RewardSeconds - _elapsed);
        if (countdownRing is not null)
        {
            countdownRing.FillAmount = 1f - left / RewardSeconds;
        }
        // The texts change once a second; rebuilding them only then keeps the ad's frames free of garbage.
        var whole = WholeSeconds(left);
        if (whole == _shownSeconds)
        {
            return;
        }
        _shownSeconds = whole;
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

    private void UpdateCloseHint()
    {
        if (closeHint is null || _format != AdFormat.Interstitial)
        {
            return;
        }
        var left = InterstitialCloseDelay - _elapsed;
        var whole = WholeSeconds(MathF.Max(0f, left));
        if (whole == _shownSeconds)
        {
            return;
        }
        _shownSeconds = whole;
        closeHint.Text = whole > 0 ? Localization.Get("AdCloseIn") + " " + Seconds(left) : "";
    }

    private static int WholeSeconds(float left) => (int)MathF.Ceiling(left - 1e-4f);

    private static string Seconds(float left) => WholeSeconds(left).ToString(CultureInfo.InvariantCulture);

    /// <summary>"Reward in 3 s", the unit in the reader's language ("Награда через 3 с").</summary>
    private static string RewardIn(float left) =>
        Localization.Get("AdRewardIn") + " " + string.Format(CultureInfo.InvariantCulture, Localization.Get("AdSeconds"), Seconds(left));

    private static void PopIn(Transform t)
    {
        t.LocalScale = new Vector3(0.3f);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private static void SetAlpha(SceneObject obj, float alpha)
    {
        foreach (var g in obj.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            g.Color = g.Color with { A = alpha };
        }
    }

    /// <summary>Stops the game's clock and the assassin's orders while the ad covers the game.</summary>
    private void HoldGame()
    {
        if (_holding)
        {
            return;
        }
        _holding = true;
        _heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        _heldControls.Clear();
        foreach (var control in FindObjectsOfType<PlayerControl>())
        {
            if (control.Enabled)
            {
                control.Enabled = false;
                _heldControls.Add(control);
            }
        }
    }

    /// <summary>Gives back what <see cref="HoldGame"/> took; only what it switched off is switched on again.</summary>
    private void ReleaseGame()
    {
        if (!_holding)
        {
            return;
        }
        _holding = false;
        if (!SceneObject.Runtime.IsDisposed)
        {
            SceneObject.Runtime.Clock.TimeScale = _heldTimeScale;
        }
        foreach (var control in _heldControls)
        {
            if (Objects.Exists(control))
            {
                control.Enabled = true;
            }
        }
        _heldControls.Clear();
    }

    private static Sprite? Sprite(string name) => Resources.TryLoad<Sprite>("Sprites/" + name);

    private static void Play(string clip) => AudioManager.Ins?.Play(Resources.TryLoad<AudioClip>(AudioManager.ClipFolder + clip), 1f);
}
