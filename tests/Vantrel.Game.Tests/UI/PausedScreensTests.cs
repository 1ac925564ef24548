using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Controls;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>
/// The screens over a paused level as a player meets them, switching between keys and the mouse: what
/// moves on them moves on the clock that runs while game time stands still, and nothing is left
/// half-way when it stops.
/// </summary>
public sealed class PausedScreensTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    private static BasePanel? Top => UIManager.Instance!.TopmostOpen();

    /// <summary>A returning player's third level, started from the title, landed, then paused with Escape.</summary>
    private PausePanel PlayAndPause()
    {
        FlowDriver.BootReturning(_g, 2);
        FlowDriver.PlayFromTitle(_g);
        Assert.IsType<GamePanel>(Top);
        _g.H.PressKey(Key.Escape);
        var pause = Screens.WaitFor<PausePanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, pause.buttonSetting));
        Assert.Equal(0f, Time.TimeScale);
        return pause;
    }

    [Fact]
    public void A_pause_button_pressed_by_key_under_a_resting_mouse_is_whole_again_when_its_screen_comes_back()
    {
        var pause = PlayAndPause();
        // The mouse rests on Settings (the player's hand left it there) while the keys walk to it and press it.
        _g.H.PointerMove(Screens.Centre(pause.buttonSetting!));
        _g.H.Step();
        var focus = FocusNavigator.For(_g.Runtime);
        // The first Down brings the ring back (the mouse moved last), the second walks it to Settings.
        _g.H.PressKey(Key.Down);
        _g.H.Step(2);
        _g.H.PressKey(Key.Down);
        _g.H.Step(2);
        Assert.Same(pause.buttonSetting, focus.Focused);
        _g.H.PressKey(Key.Enter);
        var settings = Screens.WaitFor<SettingPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, settings.buttonClose));
        _g.H.PressKey(Key.Escape);
        Assert.Same(pause, Screens.WaitFor<PausePanel>(_g));
        _g.H.StepSeconds(0.5f);
        Assert.All([pause.buttonResume!, pause.buttonSetting!, pause.buttonHome!], b => Assert.Equal(1f, b.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void The_text_size_and_language_chosen_in_the_settings_over_the_pause_pop_and_settle_back()
    {
        var pause = PlayAndPause();
        Screens.Click(_g, pause.buttonSetting);
        var settings = Screens.WaitFor<SettingPanel>(_g);
        var rows = settings.GetComponentInChildren<ReadabilitySettings>()!;
        Assert.True(Screens.StepUntilClickable(_g, rows.buttonUiScale));
        Screens.Click(_g, rows.buttonUiScale);
        Screens.Click(_g, rows.buttonLanguage);
        Assert.Equal(125, GameSettings.Current.UiScale);
        _g.H.StepSeconds(0.5f);
        Assert.Equal(1f, rows.textUiScale!.Transform.LocalScale.X, 3);
        Assert.Equal(1f, rows.textLanguage!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Saved_controls_with_a_damaged_name_are_one_warning_and_the_keys_still_work()
    {
        // A hand-edited entry: an escaped lone surrogate in one binding, a usable one beside it.
        _g.Memory!.SetString(GameControls.PrefsKey, """{"Hunt":["\ud800"],"Back":["Key:Backspace"]}""");
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeNone);
        FlowDriver.Boot(_g);
        var title = Screens.WaitFor<SplashPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, title.quitBtn));
        Assert.Single(_g.H.Capture.Lines, l => l.Message.StartsWith("Saved controls: ", StringComparison.Ordinal));
        Assert.DoesNotContain(_g.H.Capture.Lines, l => l.Level == LogLevel.Error);
        _g.H.PressKey(Key.Backspace);
        Screens.WaitFor<QuitPanel>(_g);
        Assert.Equal(InputBinding.Of(Key.Space), GameControls.For(_g.Runtime).Actions.FirstKey(GameControls.Hunt));
    }
}
