/*
 * Keeps one table of whole-number counts, a row per ad format and a column per event. The internal
 * Count methods each add one to a cell, the public readers return a cell, and Write turns the
 * table into nested JSON. Nothing resets a cell, so the figures cover the object's whole life.
 */
using System.Text.Json;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Ads.Network;

/// <summary>
/// The network's counts per format (requests, loads, failures, expiries, shows, closes, rewards), the
/// run report's "ads".
/// </summary>
public sealed class AdNetworkStats : IReportSource
{
    public const string ReportMember = "ads";

    /// <summary>
    /// The position here is the column in _counts, and the readers and Count methods use the same
    /// positions as literal numbers. Reordering the names alone would put counts under the wrong
    /// name; new ones belong at the end.
    /// </summary>
    private static readonly string[] Counters = ["requests", "loads", "failures", "expiries", "shows", "closes", "rewards"];

    /// <summary>The formats in the order the report lists them.</summary>
    public static readonly IReadOnlyList<AdFormat> Formats = [AdFormat.Interstitial, AdFormat.RewardedVideo, AdFormat.Banner];

    /// <summary>
    /// Rows are indexed by the format's numeric value, which must be 0 to 2; another value throws.
    /// </summary>
    private readonly int[,] _counts = new int[3, Counters.Length];

    public AdNetworkStats(Runtime runtime)
    {
        ReportSources.For(runtime).Add(this);
    }

    public string Member => ReportMember;

    /// <summary>
    /// Opens an unnamed object, so the writer must already stand where a value may go. One rewarded
    /// show gives "shows": 1 inside "rewarded".
    /// </summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var format in Formats)
        {
            writer.WriteStartObject(Name(format));
            for (var i = 0; i < Counters.Length; i++)
            {
                writer.WriteNumber(Counters[i], _counts[(int)format, i]);
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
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

    private void Count(AdFormat f, int counter) => _counts[(int)f, counter]++;

    /// <summary>
    /// Any further format would also be written as "banner".
    /// </summary>
    private static string Name(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.RewardedVideo => "rewarded",
        _ => "banner",
    };
}
