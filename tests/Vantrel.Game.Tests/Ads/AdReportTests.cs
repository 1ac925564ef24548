/*
 * Checks that the ad statistics in the report depend on the harness seed alone, by running the
 * flaky network for the same simulated time with equal and different seeds and comparing the JSON
 * text.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Ads;

public sealed class AdReportTests
{
    /// <summary>
    /// Returns the report as text, read before the harness is disposed, so that runs compare by
    /// value.
    /// </summary>
    private static string Run(int seed)
    {
        using var g = new GameHarness(seed: seed);
        AdNetworkSettings.UseMode(g.Runtime, AdNetworkSettings.ModeFlaky);
        new SceneObject("SdkNetAd").AddComponent<SdkNetAd>();
        g.H.StepSeconds(1f);
        SdkNetAd.Preload();
        g.H.StepSeconds(90f);
        return ReportSources.For(g.Runtime).Read()[AdNetworkStats.ReportMember]!.ToJsonString();
    }

    [Fact]
    public void Two_runs_with_the_same_seed_count_the_same_and_another_seed_draws_otherwise()
    {
        var first = Run(7);
        // The second run gets a fresh harness, so equality shows that nothing carried over from
        // the first.
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        Assert.Contains("\"rewarded\":{\"requests\":", first);
        Assert.Contains("\"interstitial\":{\"requests\":", first);
    }
}
