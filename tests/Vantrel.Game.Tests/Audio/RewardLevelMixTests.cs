/*
 * Lets the bot play one whole reward level into a mixdown back end, then compares the raw sum of
 * the sounds with the limited output. The back end must be in place before the first scene loads,
 * or early sounds would be missed.
 */
using Vantrel.Engine.Audio;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Xunit.Abstractions;

namespace Vantrel.Game.Tests.Audio;

public sealed class RewardLevelMixTests(ITestOutputHelper output)
{
    [Fact]
    public void Striking_a_reward_levels_thirty_carriers_stacks_past_full_scale_yet_the_mixed_output_never_reaches_it()
    {
        using var g = new GameHarness();
        // Saved progress is written before the scene loads, so play starts on the level with
        // thirty carriers.
        g.Memory!.SetInt("LevelIndex", 9);
        g.Memory.SetInt(PlayerData.KeyIsNewUser, 1);
        // Sounds are timed by the game clock, so the mix does not depend on how fast the test
        // steps.
        var mix = new MixdownAudioBackend(() => g.Runtime.Clock.GameTimeExact);
        AudioSystem.For(g.Runtime).SetBackend(mix);
        var bot = AutoplayBot.Attach(g.Runtime, 1);
        g.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
        Assert.True(g.H.StepUntil(() => bot.Finished, 12_000));
        Assert.Equal(30, bot.kills);

        var strikes = mix.Started.Count(s => s.Clip.StartsWith("break", StringComparison.Ordinal));
        var deaths = mix.Started.Where(s => s.Clip.StartsWith("enemy_die", StringComparison.Ordinal)).ToList();
        output.WriteLine($"{strikes} strikes, {deaths.Count} deaths; raw mix peak {mix.MixPeak:0.00}, " +
            $"{mix.SamplesAtFullScaleBeforeLimiting} raw samples at full scale; output peak {mix.OutputPeak:0.000}");
        // Carriers take several strikes each.
        Assert.True(strikes >= 30);
        Assert.Equal(30, deaths.Count);
        Assert.All(deaths, d => Assert.Equal(4f, d.Volume));
        // The game's own volumes stack far past full scale: a raw mix would clip...
        Assert.True(mix.MixPeak > 1.5f);
        Assert.True(mix.SamplesAtFullScaleBeforeLimiting > 1000);
        // ...and the master bus keeps every output sample under it.
        Assert.Equal(0, mix.SamplesAtFullScale);
        // The lower bound rules out passing with a silent or nearly silent output.
        Assert.InRange(mix.OutputPeak, 0.5f, mix.Limiter!.Ceiling);
    }
}
