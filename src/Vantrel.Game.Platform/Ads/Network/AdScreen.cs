using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The network's own screen, on a canvas above every panel: it puts the interstitial
/// (<see cref="InterstitialAdView"/>), the rewarded video (<see cref="RewardedAdView"/>) and the banner
/// strip (<see cref="BannerAdView"/>) up and down as the network asks, reports back what the player
/// saw and did, and plays the ads' sounds. A full-screen ad holds the game's clock and captures the
/// input while it is up (its backdrop catches every click, the keys are its own: the
/// <see cref="closeAction"/> closes it once it may be closed); closing gives both back. Counts on the
/// unscaled clock, and holds the countdown while the window is out of focus.
/// </summary>
public sealed class AdScreen : Behaviour, IAdPresenter
{
    public const float InterstitialCloseDelay = InterstitialAdView.CloseDelay;
    public const float RewardSeconds = RewardedAdView.RewardSeconds;
    public const string OpenClip = "button";
    public const string RewardClip = "coin";

    public InterstitialAdView? interstitial;

    public RewardedAdView? rewarded;

    public BannerAdView? banner;

    /// <summary>The input action that closes a full-screen ad once it may be closed.</summary>
    public string closeAction = "";

    private AdNetwork? _network;
    private FullScreenAdView? _showing;
    private AdFormat _format;
    private bool _shownReported;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAdView? Showing => _showing;

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool IsShowing => _showing is not null;

    /// <summary>The ad unit on screen, or null.</summary>
    public string? ShowingUnit => _showing?.Unit;

    /// <summary>The format of the full-screen ad shown last.</summary>
    public AdFormat ShowingFormat => _format;

    /// <summary>True while the ad on screen can be closed with its close button.</summary>
    public bool CanClose => _showing?.CanClose ?? false;

    /// <summary>True once the rewarded video shown last has paid its reward.</summary>
    public bool RewardGranted => rewarded?.RewardGranted ?? false;

    /// <summary>Seconds left of the rewarded countdown (0 after it, and for an interstitial).</summary>
    public float RewardSecondsLeft => _showing is RewardedAdView video ? video.SecondsLeft : 0f;

    /// <summary>Where the focus ring moves while a full-screen ad is up; null while none is.</summary>
    public FocusScope? Focus => _showing?.Focus;

    public void Present(string adUnitId, AdFormat format, HouseAd ad)
    {
        FullScreenAdView? view = format == AdFormat.RewardedVideo ? rewarded : interstitial;
        if (view is null)
        {
            return;
        }
        if (_showing is { } other && other != view)
        {
            other.Hide();
        }
        _showing = view;
        _format = format;
        _shownReported = false;
        view.Show(adUnitId, ad);
        Play(OpenClip);
    }

    public void SetBanner(string adUnitId, HouseAd? ad, bool visible, float maxWidth, float maxHeight)
    {
        if (banner is null)
        {
            return;
        }
        if (visible)
        {
            banner.Show(adUnitId, ad, maxWidth, maxHeight);
        }
        else
        {
            banner.Hide(adUnitId);
        }
    }

    /// <summary>The close button: ends the ad; a rewarded video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (_showing is not { } view || _network is null)
        {
            return;
        }
        if (view is InterstitialAdView && !view.CanClose)
        {
            return;
        }
        _showing = null;
        var unit = view.Hide();
        Play(OpenClip);
        if (unit is not null)
        {
            _network.ReportClosed(unit);
        }
    }

    protected override void Awake() => _network = AdNetwork.For(SceneObject.Runtime);

    protected override void Start()
    {
        interstitial?.closeButton?.OnClick.AddListener(Close);
        interstitial?.playButton?.OnClick.AddListener(Close);
        rewarded?.closeButton?.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        if (_showing is not { Unit: { } unit } view || _network is null)
        {
            return;
        }
        if (!_shownReported)
        {
            // The network reports the impression once the ad has had a frame on screen.
            _shownReported = true;
            _network.ReportShown(unit);
            if (_showing != view)
            {
                return;
            }
        }
        if (view.Advance(SceneObject.Runtime.IsPaused ? 0f : Time.UnscaledDeltaTime))
        {
            Play(RewardClip);
            _network.ReportRewarded(unit);
        }
    }

    /// <summary>After every Update, so the screens beneath have seen the ad still up and left the key alone.</summary>
    protected override void LateUpdate()
    {
        if (_showing is { CanClose: true } && closeAction.Length > 0 && InputActions.For(SceneObject.Runtime).Pressed(closeAction))
        {
            Close();
        }
    }

    protected override void OnDestroy()
    {
        interstitial?.ReleaseHolds();
        rewarded?.ReleaseHolds();
        if (_network?.Presenter == this)
        {
            _network.Presenter = null;
        }
    }

    private static void Play(string clip) => AudioManager.Ins?.Play(Resources.TryLoad<AudioClip>(AudioManager.ClipFolder + clip), 1f);
}
