using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The network's counts per format (requests, loads, failures, expiries, shows, closes, rewards),
/// kept in the run report under "ads" as they change.
/// </summary>
public sealed class AdNetworkStats
{
    public const string ReportMember = "ads";

    private static readonly string[] Counters = ["requests", "loads", "failures", "expiries", "shows", "closes", "rewards"];

    private readonly int[,] _counts = new int[3, Counters.Length];

    // The report member's tables, published once and kept current in place, so counting an ad
    // event (a reload after every close, for one) stores one number instead of rebuilding them.
    private readonly Dictionary<string, object?>[] _tables = new Dictionary<string, object?>[3];

    public AdNetworkStats(Runtime runtime)
    {
        var formats = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.RewardedVideo, AdFormat.Banner })
        {
            var counts = new Dictionary<string, object?>(StringComparer.Ordinal);
            for (var i = 0; i < Counters.Length; i++)
            {
                counts[Counters[i]] = 0;
            }
            _tables[(int)format] = counts;
            formats[Name(format)] = counts;
        }
        ReportMembers.For(runtime).Set(ReportMember, formats);
    }

    public int Requests(AdFormat f) => _counts[(int)f, 0];

    public int Loads(AdFormat f) => _counts[(int)f, 1];

    public int Failures(AdFormat f) => _counts[(int)f, 2];

    public int Expiries(AdFormat f) => _counts[(int)f, 3];

    public int Shows(AdFormat f) => _counts[(int)f, 4];

    public int Closes(AdFormat f) => _counts[(int)f, 5];

    public int Rewards(AdFormat f) => _counts[(int)f, 6];

    internal void CountRequest(AdFormat f) => Count(f, 0);

    internal void CountLoad(AdFormat f) => Count(f, 1);

    internal void CountFailure(AdFormat f) => Count(f, 2);

    internal void CountExpiry(AdFormat f) => Count(f, 3);

    internal void CountShow(AdFormat f) => Count(f, 4);

    internal void CountClose(AdFormat f) => Count(f, 5);

    internal void CountReward(AdFormat f) => Count(f, 6);

    private void Count(AdFormat f, int counter)
    {
        var value = ++_counts[(int)f, counter];
        _tables[(int)f][Counters[counter]] = value;
    }

    private static string Name(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.RewardedVideo => "rewarded",
        _ => "banner",
    };
}
