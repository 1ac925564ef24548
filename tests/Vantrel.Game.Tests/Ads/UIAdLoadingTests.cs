/*
 * Checks that a UIAdLoading indicator shows its spinner or its play symbol, and runs the pulse on
 * the button above it, according to the state of its ad. Button() builds the object tree by hand,
 * the tests assign an AdReward and change its state, and stepping the harness gives the indicator
 * a frame in which to react. Results are read from the active flags and the pulse's isPlaying.
 * xUnit makes a new instance of the class per case, so no case shares a harness with another.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Ads;

public sealed class UIAdLoadingTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>A rewarded button with a pulse (or none) above the indicator's object, its spinner shown and its play symbol hidden.</summary>
    private (UIAdLoading Indicator, SceneObject Loading, SceneObject Play, ScaleFlash? Flash) Button(bool withFlash = true)
    {
        var button = new SceneObject("Button");
        var flash = withFlash ? button.AddComponent<ScaleFlash>() : null;
        var holder = new SceneObject("Indicator");
        holder.Transform.SetParent(button.Transform, false);
        var loading = new SceneObject("Loading");
        var play = new SceneObject("Play");
        play.SetActive(false);
        // The holder is inactive while the component is added and its fields are set, so the
        // indicator first becomes active with both objects assigned. The flash is not assigned
        // here: the indicator has to find it on the button above.
        holder.SetActive(false);
        var indicator = holder.AddComponent<UIAdLoading>();
        indicator.loading = loading;
        indicator.play = play;
        holder.SetActive(true);
        return (indicator, loading, play, flash);
    }

    [Fact]
    public void Without_an_ad_nothing_changes()
    {
        var (_, loading, play, flash) = Button();
        _g.H.Step(3);
        Assert.Equal((true, false, false), (loading.ActiveSelf, play.ActiveSelf, flash!.isPlaying));
    }

    [Theory]
    [InlineData(AdState.Show)]
    [InlineData(AdState.Destory)]
    [InlineData(AdState.LoadFail)]
    public void A_loaded_ad_swaps_in_the_play_symbol_and_the_pulse_at_the_next_frame_and_leaving_loaded_swaps_them_back(AdState after)
    {
        var (indicator, loading, play, flash) = Button();
        var ad = new AdReward();
        ad.Load();
        indicator.ad = ad;
        _g.H.Step();
        Assert.Equal((true, false, false), (loading.ActiveSelf, play.ActiveSelf, flash!.isPlaying));

        ad.EmitAdLoaded();
        // The event alone changes nothing visible; the swap waits for the step below.
        Assert.False(play.ActiveSelf);
        _g.H.Step();
        Assert.Equal((false, true, true), (loading.ActiveSelf, play.ActiveSelf, flash.isPlaying));

        ad.AdState = after;
        _g.H.Step();
        Assert.Equal((true, false, false), (loading.ActiveSelf, play.ActiveSelf, flash.isPlaying));
    }

    [Fact]
    public void A_button_without_a_pulse_only_swaps_the_two_objects()
    {
        var (indicator, loading, play, _) = Button(withFlash: false);
        var ad = new AdReward();
        indicator.ad = ad;
        ad.EmitAdLoaded();
        _g.H.Step();
        Assert.Null(indicator.flash);
        Assert.Equal((false, true), (loading.ActiveSelf, play.ActiveSelf));
    }
}
