/*
 * Checks the arithmetic and timing of the roulette that picks a locked card, both through the
 * tween that Roll starts on a stepped harness and by calling Step and Finish directly. A callback
 * reports each card going off or on, and the tests rebuild the highlight from it.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Tweening;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

public sealed class CharacterRouletteTests
{
    /// <summary>
    /// The end value is three times the locked count and the duration is 5 * locked / total, so 3
    /// of 10 gives 9 and 1.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 9, 1.5f)]
    [InlineData(9, 10, 27, 4.5f)]
    [InlineData(10, 10, 30, 5f)]
    [InlineData(1, 10, 3, 0.5f)]
    public void The_roll_counts_three_laps_of_the_locked_cards_over_their_share_of_five_seconds_slow_first(int locked, int total, int end, float seconds)
    {
        using var h = new HeadlessHarness();
        var lit = new bool[locked];
        var roulette = new CharacterRoulette(locked, total, (i, on) => lit[i] = on);
        int? winner = null;
        var tween = roulette.Roll(w => winner = w);
        Assert.Equal((end, seconds), (roulette.EndValue, roulette.Duration));
        Assert.Equal(Ease.InSine, tween.Ease);

        // In-sine easing has covered 1 - cos(45°), about 0.29 of the way, at half time; 0.34
        // leaves room for rounding to whole hops.
        h.StepSeconds(seconds / 2f);
        // In-sine easing: under a third of the way at half time (a hop per value so far, the start value included).
        Assert.InRange(roulette.Position - 1, 0, end * 0.34);
        // Stops two frames short of the end, where no winner may be known yet; the three frames
        // after it cross the end.
        h.StepSeconds(seconds / 2f - 2f / 60f);
        Assert.Null(winner);
        h.Step(3);

        Assert.NotNull(winner);
        // Every value from 0 to the end hopped once, and the closing hop once more.
        Assert.Equal(end + 2, roulette.Position);
        // For 3 locked cards the end is 9, which makes 11 hops, and 11 % 3 lands on card 2.
        Assert.Equal((end + 2) % locked, winner);
        Assert.Equal([winner.Value], Enumerable.Range(0, locked).Where(i => lit[i]));
    }

    [Fact]
    public void A_repeated_value_does_not_hop_and_the_first_hop_goes_from_the_first_card_to_the_second()
    {
        var log = new List<(int, bool)>();
        var roulette = new CharacterRoulette(4, 10, (i, on) => log.Add((i, on)));
        // Step hops only when the value differs from the last one, since an eased tween can give
        // the same whole value on several frames. The old card goes off before the new one comes
        // on.
        roulette.Step(0);
        roulette.Step(0);
        Assert.Equal([(0, false), (1, true)], log);
        roulette.Step(1);
        roulette.Step(1);
        Assert.Equal(2, roulette.Highlighted);
        Assert.Equal(3, roulette.Finish());
    }

    [Fact]
    public void With_one_locked_card_the_highlight_never_leaves_it()
    {
        using var h = new HeadlessHarness();
        var lit = new List<int>();
        var roulette = new CharacterRoulette(1, 10, (i, on) => { if (on) { lit.Add(i); } });
        int? winner = null;
        roulette.Roll(w => winner = w);
        h.StepSeconds(1f);
        Assert.Equal(0, winner);
        Assert.All(lit, i => Assert.Equal(0, i));
    }
}
