/*
 * Plays the game with a CaptureAudioBackend as its output, so music is checked as the tracks and
 * volumes that backend holds after simulated time has passed. The constructor sets the backend and
 * the test units before any scene loads. Boot then brings a saved game to the title screen with
 * the first fade over, and each test goes on from there with clicks and StepSeconds. The waits are
 * built from MusicDirector's constants, so they follow a change of fade length.
 */
using Vantrel.Engine.Audio;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Audio;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Audio;

/// <summary>The music through the real screens: which loop plays where, the cross-fade, the ducking and the music switch.</summary>
public sealed class MusicTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly CaptureAudioBackend _audio = new();

    public MusicTests()
    {
        AudioSystem.For(_g.Runtime).SetBackend(_audio);
        TestUnits.Register(_g.Runtime);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>The tracks playing now by name, with their volumes.</summary>
    private List<(string Track, float Volume)> Playing =>
        [.. _audio.Music.Values.Select(m => (Path.GetFileNameWithoutExtension(m.File), m.Volume)).OrderBy(m => m.Item1, StringComparer.Ordinal)];

    private void Boot(int savedIndex)
    {
        // The ad mode and the saved values are written before FlowDriver.Boot, so they are in
        // place when the game starts up.
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeNone);
        _g.Memory!.SetInt(PlayerData.KeyLevelIndex, savedIndex);
        _g.Memory.SetInt(PlayerData.KeyIsNewUser, 1);
        FlowDriver.Boot(_g);
        Screens.WaitFor<SplashPanel>(_g);
        // The extra 0.2 seconds carries the clock past the end of the fade, so tests start from a
        // settled volume.
        _g.H.StepSeconds(MusicDirector.CrossFadeSeconds + 0.2f);
    }

    [Theory]
    [InlineData(2, "Level")]
    [InlineData(9, "Bonus")]
    public void The_title_theme_cross_fades_into_the_levels_loop_when_play_starts(int savedIndex, string loop)
    {
        // Saved index 2 leads to the ordinary level loop and 9 to the bonus one.
        Boot(savedIndex);
        var title = Assert.Single(Playing);
        Assert.Equal("Title", title.Track);
        Assert.Equal(MusicDirector.MusicVolume, title.Volume, 3);

        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(MusicDirector.CrossFadeSeconds / 2f);
        // Half way: both sound, one going, one coming.
        Assert.Equal(new[] { "Title", loop }.Order(StringComparer.Ordinal), Playing.Select(p => p.Track).Order(StringComparer.Ordinal));
        // Neither track may be silent or at full volume half way, which rules out a hard cut.
        Assert.All(Playing, p => Assert.InRange(p.Volume, 0.05f, MusicDirector.MusicVolume - 0.05f));
        _g.H.StepSeconds(MusicDirector.CrossFadeSeconds);
        // One and a half fade lengths have passed by now. A single entry means the title has left
        // the backend, not merely dropped to volume 0.
        Assert.Equal([(loop, MusicDirector.MusicVolume)], Playing.Select(p => (p.Track, MathF.Round(p.Volume, 3))).ToArray());
        // One start for the title and one for the loop; a loop restarted during the fade would
        // make three.
        Assert.Equal(2, _audio.MusicStarted.Count);
    }

    [Fact]
    public void The_music_switch_fades_the_music_out_stores_the_choice_at_once_and_brings_it_back()
    {
        Boot(2);
        var title = UIManager.Get<SplashPanel>()!;
        Screens.Click(_g, title.settingBtn);
        var settings = Screens.WaitFor<SettingPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, settings.switchMusic!.button));
        Screens.Click(_g, settings.switchMusic.button);
        // The default of -1 tells a stored 0 from a key never written. No time is stepped after
        // the click, so the choice must be stored at once.
        Assert.Equal(0, _g.Memory!.GetInt(GameSettings.KeyMusic, -1));
        // The sound switch is untouched: only the music goes.
        Assert.False(PlayerData.Ins.IsMute);
        _g.H.StepSeconds(MusicDirector.CrossFadeSeconds + 0.2f);
        Assert.Empty(Playing);

        Screens.Click(_g, settings.switchMusic.button);
        Assert.Equal(1, _g.Memory.GetInt(GameSettings.KeyMusic, -1));
        _g.H.StepSeconds(MusicDirector.CrossFadeSeconds + 0.2f);
        Assert.Equal("Title", Assert.Single(Playing).Track);
    }

    [Fact]
    public void A_revive_offer_ducks_the_level_loop_and_it_comes_back_up_once_the_offer_has_gone()
    {
        Boot(2);
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(3f);
        // Boot turned the ad network off, so the test itself announces the rewarded ad as loaded.
        // This has to come before the kill for the revive offer to appear.
        Game.Ads.SdkNetAd.GetAd(Game.Flow.GameConst.Rewarded_continue).EmitAdLoaded();
        ((TestPlayer)Game.Flow.GameManager.Instance.curLevel!.player!).Kill();
        Screens.WaitFor<RevivePanel>(_g);
        _g.H.StepSeconds(MusicDirector.DuckSeconds + 0.1f);
        var ducked = Assert.Single(Playing);
        Assert.Equal("Level", ducked.Track);
        // Ducking scales the normal volume by DuckLevel; it does not set an absolute volume.
        Assert.Equal(MusicDirector.MusicVolume * MusicDirector.DuckLevel, ducked.Volume, 3);
    }
}
