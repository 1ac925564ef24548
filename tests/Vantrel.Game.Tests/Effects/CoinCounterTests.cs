/*
 * Checks the text, timing and hiding of the coin counter, frame by frame and without a level. Kill
 * stands in for the level by switching the counter on and setting its totals, and Watch steps
 * frames while adding changed texts to the shared _shown list. The tests compare that list with
 * the exact run of numbers expected.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Effects;

namespace Vantrel.Game.Tests.Effects;

public sealed class CoinCounterTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    private readonly Effect_CoinGetText _counter;
    private readonly List<string> _shown = [];

    public CoinCounterTests()
    {
        var obj = new SceneObject("Counter");
        // Switched off first, so the text renderer is in place before the counter is enabled, and
        // so Kill finds it inactive the first time.
        obj.SetActive(false);
        _counter = obj.AddComponent<Effect_CoinGetText>();
        _counter.text = obj.AddComponent<TextRenderer>();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>Steps frames, noting each new text the counter shows.</summary>
    private void Watch(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            _h.Step();
            var text = _counter.text!.Text;
            // A text held for many frames is noted once: a second of "+0" leaves a single entry.
            if (_shown.Count == 0 || _shown[^1] != text)
            {
                _shown.Add(text);
            }
        }
    }

    /// <summary>What the level does at a kill: switch the counter on from the total before it.</summary>
    private void Kill(int before, int after)
    {
        // The starting total is set just when the counter is off. Kills 0 to 15 and 15 to 30 on a
        // visible counter therefore leave preCoinNum at 0 and curCoinNum at 30.
        if (!_counter.SceneObject.ActiveSelf)
        {
            _counter.SceneObject.SetActive(true);
            _counter.preCoinNum = before;
            _counter.UpdateText(before);
        }
        _counter.curCoinNum = after;
    }

    [Fact]
    public void The_count_up_waits_for_the_last_gem_then_counts_every_number_in_half_a_second_and_hides()
    {
        var gem = new SceneObject("Gem").AddComponent<Gem>();
        Kill(0, 15);
        Watch(1f);
        Assert.Equal(["+0"], _shown);
        Assert.False(_counter.hasPlayed);

        // A second kill before the count-up has started is counted in the same count-up.
        Kill(15, 30);
        Objects.Destroy(gem.SceneObject);
        Watch(0.7f);
        Assert.Equal([.. Enumerable.Range(0, 31).Select(n => $"+{n}")], _shown);
        Assert.True(_counter.SceneObject.ActiveSelf);
        Watch(0.2f);
        Assert.False(_counter.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_kill_while_counting_is_not_counted_up_on_its_own_the_next_count_up_starts_from_its_total()
    {
        Kill(0, 15);
        Watch(0.25f);
        Kill(15, 30);
        Watch(0.7f);
        Assert.Equal("+15", _shown[^1]);
        Assert.False(_counter.SceneObject.ActiveSelf);

        _shown.Clear();
        Kill(30, 45);
        Assert.Equal("+30", _counter.text!.Text);
        Watch(0.7f);
        // The list begins at 31 because Watch steps a frame before its first reading, by which
        // time "+30" has been replaced.
        Assert.Equal([.. Enumerable.Range(31, 15).Select(n => $"+{n}")], _shown);
    }
}
