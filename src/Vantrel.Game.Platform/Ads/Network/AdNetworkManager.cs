using Vantrel.Engine.Core;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The ad network's manager object, copied from the template "AdNetwork" by the adapter and kept
/// across scenes for the whole run. Once active it starts the network's initialisation for
/// <see cref="adUnitId"/> and raises <see cref="EventInitialized"/> when the network reports; every
/// frame it ticks the network (answers, expiries). Its child canvas is the network's ad screen.
/// </summary>
public sealed class AdNetworkManager : Behaviour
{
    public const string TemplatePath = "AdNetwork";

    /// <summary>The ad unit the network initialises with; set before the copy is switched on.</summary>
    public string adUnitId = "";

    public AdScreen? screen;

    private AdNetwork? _network;

    /// <summary>Raised once when the network has initialised, with the network's own words about it.</summary>
    public event Action<string>? EventInitialized;

    protected override void Awake()
    {
        _network = AdNetwork.For(SceneObject.Runtime);
        _network.Initialized += OnNetworkInitialized;
        if (screen is not null)
        {
            _network.Presenter = screen;
        }
        _network.Initialize(adUnitId);
    }

    protected override void Update() => _network?.Tick();

    protected override void OnDestroy()
    {
        if (_network is not null)
        {
            _network.Initialized -= OnNetworkInitialized;
        }
    }

    private void OnNetworkInitialized(string info) => EventInitialized?.Invoke(info);
}
