using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The game's own ad network, one per runtime: it serves house ads for this game. Ad units are
/// registered per format; a request is answered after the load latency, filled at the fill rate, and
/// a filled ad expires after the expiry time unless shown. Its events are network-wide: each carries
/// the ad unit identifier and every listener hears every unit. Time is the runtime's unscaled clock
/// (frame deltas, fixed in headless runs and replays, never the wall clock), so ads keep counting while
/// a shown ad holds the level still; random choices come from a source seeded by the run's seed, so
/// two runs with the same seed and input stay identical. The network's manager object ticks it every
/// frame and puts its ads on screen.
/// </summary>
public sealed class AdNetwork
{
    public const string NoFillError = "no fill";
    public const string NotInitialisedError = "network not initialised";
    public const string UnknownUnitError = "ad unit not registered";

    /// <summary>Banner height the network reports, in points.</summary>
    public const float BannerHeight = 50f;

    private const int SeedSalt = 0x4AD5EED;

    private readonly Runtime _runtime;
    private readonly RandomSource _random;
    private readonly List<AdUnit> _units = [];
    private readonly Dictionary<string, AdUnit> _byId = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, AdFormat), AdUnit> _strays = [];
    private double _initDue = double.PositiveInfinity;
    private string _initUnit = "";

    private AdNetwork(Runtime runtime)
    {
        _runtime = runtime;
        Settings = AdNetworkSettings.For(runtime);
        _random = new RandomSource(runtime.Options.Seed ^ SeedSalt);
        Stats = new AdNetworkStats(runtime);
    }

    private enum UnitState
    {
        Idle,
        Requested,
        Ready,
        Showing,
    }

    public event Action<string>? Initialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialFailed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? InterstitialShown;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? RewardedVideoLoaded;

    public event Action<string, string>? RewardedVideoFailed;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string>? RewardedVideoShown;

    public event Action<string>? RewardedVideoClosed;

    /// <summary>The ad unit, the reward's label and its amount.</summary>
    public event Action<string, string, float>? RewardedVideoReceivedReward;

    /// <summary>The ad unit and the banner's height in points.</summary>
    public event Action<string, float>? BannerLoaded;

    public event Action<string, string>? BannerFailed;

    /// <summary>The network of the current runtime.</summary>
    public static AdNetwork Current => For(Runtime.Current);

    public static AdNetwork For(Runtime runtime) => runtime.GetService(static r => new AdNetwork(r));

    public AdNetworkSettings Settings { get; }

    public AdNetworkStats Stats { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The screen the network shows its ads on; set by its manager object.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>The unit whose ad is on screen, or null.</summary>
    public string? Showing { get; private set; }

    private double Now => _runtime.Clock.UnscaledTimeExact;

    /// <summary>Starts the network's own initialisation for an ad unit; it reports through <see cref="Initialized"/>.</summary>
    public void Initialize(string adUnitId)
    {
        if (IsInitialized || !double.IsPositiveInfinity(_initDue))
        {
            return;
        }
        _initUnit = adUnitId;
        if (Settings.initialises)
        {
            _initDue = Now + Settings.initDelay;
        }
        else
        {
            Log.Debug("AdNetwork: the network is offline and will not report its initialisation");
        }
    }

    public void RegisterBannerUnits(params string[] adUnitIds) => Register(AdFormat.Banner, adUnitIds);

    public void RegisterInterstitialUnits(params string[] adUnitIds) => Register(AdFormat.Interstitial, adUnitIds);

    public void RegisterRewardedVideoUnits(params string[] adUnitIds) => Register(AdFormat.RewardedVideo, adUnitIds);

    /// <summary>The format an ad unit is registered under, or null.</summary>
    public AdFormat? FormatOf(string adUnitId) => _byId.TryGetValue(adUnitId, out var u) ? u.Format : null;

    /// <summary>True while the unit holds a filled ad that has not expired.</summary>
    public bool IsReady(string adUnitId) => _byId.TryGetValue(adUnitId, out var u) && u.State == UnitState.Ready;

    public void RequestInterstitial(string adUnitId, string keywords = "", string userDataKeywords = "")
    {
        _ = keywords;
        _ = userDataKeywords;
        Request(adUnitId, AdFormat.Interstitial);
    }

    /// <summary>Asks for a rewarded video; a latitude or longitude of 99999 means no location, as every caller sends.</summary>
    public void RequestRewardedVideo(string adUnitId, IReadOnlyList<string>? mediationSettings = null, string? keywords = null,
        string? userDataKeywords = null, double latitude = 99999, double longitude = 99999, string? customerId = null)
    {
        _ = (mediationSettings, keywords, userDataKeywords, latitude, longitude, customerId);
        Request(adUnitId, AdFormat.RewardedVideo);
    }

    /// <summary>Asks for a banner at a screen position with a maximum size in points; it stays invisible until shown.</summary>
    public void RequestBanner(string adUnitId, BannerPosition position, float maxWidth, float maxHeight)
    {
        _ = position;
        if (Request(adUnitId, AdFormat.Banner) is { } unit)
        {
            unit.MaxWidth = maxWidth;
            unit.MaxHeight = maxHeight;
        }
    }

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, AdFormat.Interstitial);

    public void ShowRewardedVideo(string adUnitId, string? customData = null)
    {
        _ = customData;
        Show(adUnitId, AdFormat.RewardedVideo);
    }

    /// <summary>Makes a loaded banner visible or invisible; a banner not yet loaded remembers nothing.</summary>
    public void ShowBanner(string adUnitId, bool visible)
    {
        if (!_byId.TryGetValue(adUnitId, out var unit) || unit.Format != AdFormat.Banner)
        {
            Log.Warning($"AdNetwork: no banner unit {adUnitId} to {(visible ? "show" : "hide")}");
            return;
        }
        if (unit.State != UnitState.Ready || unit.Ad is null)
        {
            return;
        }
        if (visible && !unit.Visible)
        {
            Stats.CountShow(AdFormat.Banner);
        }
        unit.Visible = visible;
        Presenter?.SetBanner(adUnitId, unit.Ad, visible, unit.MaxWidth, unit.MaxHeight);
    }

    /// <summary>True when the unit's banner is on screen.</summary>
    public bool IsBannerVisible(string adUnitId) => _byId.TryGetValue(adUnitId, out var u) && u.Format == AdFormat.Banner && u.Visible;

    /// <summary>The presenter has put the shown ad on screen.</summary>
    public void ReportShown(string adUnitId)
    {
        if (!IsShowing(adUnitId, out var unit))
        {
            return;
        }
        if (unit.Format == AdFormat.Interstitial)
        {
            InterstitialShown?.Invoke(adUnitId);
        }
        else
        {
            RewardedVideoShown?.Invoke(adUnitId);
        }
    }

    /// <summary>The viewer watched the rewarded video to its end.</summary>
    public void ReportRewarded(string adUnitId)
    {
        if (!IsShowing(adUnitId, out var unit) || unit.Format != AdFormat.RewardedVideo)
        {
            return;
        }
        Stats.CountReward(AdFormat.RewardedVideo);
        RewardedVideoReceivedReward?.Invoke(adUnitId, "gems", 1f);
    }

    /// <summary>The viewer closed the shown ad.</summary>
    public void ReportClosed(string adUnitId)
    {
        if (!IsShowing(adUnitId, out var unit))
        {
            return;
        }
        unit.State = UnitState.Idle;
        unit.Ad = null;
        Showing = null;
        Stats.CountClose(unit.Format);
        if (unit.Format == AdFormat.Interstitial)
        {
            InterstitialDismissed?.Invoke(adUnitId);
        }
        else
        {
            RewardedVideoClosed?.Invoke(adUnitId);
        }
    }

    /// <summary>Answers due requests, expires old ads and reports the end of initialisation; called once a frame.</summary>
    public void Tick()
    {
        var now = Now;
        if (!IsInitialized && now >= _initDue)
        {
            IsInitialized = true;
            _initDue = double.PositiveInfinity;
            Initialized?.Invoke("house ads ready for " + _initUnit);
        }
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.State == UnitState.Requested && now >= unit.Due)
            {
                Answer(unit);
            }
            else if (unit.State == UnitState.Ready && unit.Format != AdFormat.Banner && now >= unit.ExpiresAt)
            {
                unit.State = UnitState.Idle;
                unit.Ad = null;
                Stats.CountExpiry(unit.Format);
                Raise(unit.Format, InterstitialExpired, RewardedVideoExpired, null, unit.Id);
            }
        }
    }

    private void Register(AdFormat format, string[] adUnitIds)
    {
        foreach (var id in adUnitIds)
        {
            if (string.IsNullOrEmpty(id))
            {
                Log.Warning($"AdNetwork: an empty {format} ad unit identifier is not registered");
                continue;
            }
            if (_byId.TryGetValue(id, out var known))
            {
                if (known.Format != format)
                {
                    Log.Error($"AdNetwork: ad unit {id} is already registered as {known.Format}, not {format}");
                }
                continue;
            }
            var unit = new AdUnit(id, format);
            _units.Add(unit);
            _byId[id] = unit;
        }
    }

    private AdUnit? Request(string adUnitId, AdFormat format)
    {
        Stats.CountRequest(format);
        if (!_byId.TryGetValue(adUnitId, out var unit) || unit.Format != format)
        {
            // A unit not registered for the format is still answered, with a failure, the way every other outcome arrives.
            if (!_strays.TryGetValue((adUnitId, format), out unit))
            {
                unit = new AdUnit(adUnitId, format) { Unregistered = true };
                _strays[(adUnitId, format)] = unit;
                _units.Add(unit);
            }
        }
        switch (unit.State)
        {
            case UnitState.Requested:
                return unit;
            case UnitState.Showing:
                Log.Warning($"AdNetwork: ad unit {adUnitId} is on screen; the request is ignored");
                return unit;
            case UnitState.Ready:
                // Already filled: the answer is repeated at once.
                unit.State = UnitState.Requested;
                unit.Due = Now;
                unit.Refill = true;
                return unit;
        }
        unit.State = UnitState.Requested;
        unit.Due = Now + Settings.loadLatency * _random.Range(0.67f, 1.33f);
        return unit;
    }

    private void Answer(AdUnit unit)
    {
        string? error = null;
        if (unit.Unregistered)
        {
            error = UnknownUnitError;
        }
        else if (!IsInitialized)
        {
            error = NotInitialisedError;
        }
        else if (!unit.Refill && _random.Value >= Settings.fillRate)
        {
            error = NoFillError;
        }
        if (error is not null)
        {
            unit.State = UnitState.Idle;
            unit.Ad = null;
            Stats.CountFailure(unit.Format);
            switch (unit.Format)
            {
                case AdFormat.Interstitial:
                    InterstitialFailed?.Invoke(unit.Id, error);
                    break;
                case AdFormat.RewardedVideo:
                    RewardedVideoFailed?.Invoke(unit.Id, error);
                    break;
                default:
                    BannerFailed?.Invoke(unit.Id, error);
                    break;
            }
            return;
        }
        if (!unit.Refill || unit.Ad is null)
        {
            unit.Ad = HouseAd.All[_random.Range(0, HouseAd.All.Count)];
            unit.ExpiresAt = Now + Settings.expirySeconds;
        }
        unit.Refill = false;
        unit.State = UnitState.Ready;
        Stats.CountLoad(unit.Format);
        if (unit.Format == AdFormat.Banner)
        {
            BannerLoaded?.Invoke(unit.Id, Math.Min(BannerHeight, unit.MaxHeight));
        }
        else
        {
            Raise(unit.Format, InterstitialLoaded, RewardedVideoLoaded, null, unit.Id);
        }
    }

    private void Show(string adUnitId, AdFormat format)
    {
        if (!_byId.TryGetValue(adUnitId, out var unit) || unit.Format != format || unit.State != UnitState.Ready || unit.Ad is null)
        {
            Log.Warning($"AdNetwork: no loaded {format} for ad unit {adUnitId}; nothing is shown");
            return;
        }
        if (Showing is not null)
        {
            Log.Warning($"AdNetwork: ad unit {Showing} is on screen; {adUnitId} is not shown");
            return;
        }
        if (Presenter is null)
        {
            Log.Error($"AdNetwork: no ad screen to show {adUnitId} on; the ad closes at once");
            unit.State = UnitState.Showing;
            Showing = adUnitId;
            Stats.CountShow(format);
            ReportClosed(adUnitId);
            return;
        }
        unit.State = UnitState.Showing;
        Showing = adUnitId;
        Stats.CountShow(format);
        Log.Debug($"AdNetwork: showing the {format} house ad {unit.Ad.Name} for {adUnitId} at frame {_runtime.Clock.FrameCount}");
        Presenter.Present(adUnitId, format, unit.Ad);
    }

    private bool IsShowing(string adUnitId, out AdUnit unit)
    {
        if (_byId.TryGetValue(adUnitId, out unit!) && unit.State == UnitState.Showing)
        {
            return true;
        }
        Log.Warning($"AdNetwork: ad unit {adUnitId} is not on screen");
        return false;
    }

    private static void Raise(AdFormat format, Action<string>? interstitial, Action<string>? rewarded, Action<string>? banner, string id)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                interstitial?.Invoke(id);
                break;
            case AdFormat.RewardedVideo:
                rewarded?.Invoke(id);
                break;
            default:
                banner?.Invoke(id);
                break;
        }
    }

    private sealed class AdUnit(string id, AdFormat format)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public UnitState State;
        public double Due;
        public double ExpiresAt;
        public HouseAd? Ad;
        public bool Unregistered;
        public bool Refill;
        public bool Visible;
        public float MaxWidth = 320f;
        public float MaxHeight = 50f;
    }
}
