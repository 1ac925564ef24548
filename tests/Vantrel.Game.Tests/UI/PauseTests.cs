/*
 * Brings a running game to a halt in three ways (the pause screen, lost window focus, the quit
 * question) and checks what holds still and what comes back. Tests reach a known screen through
 * StartPlaying or AskToQuitFromTheTitle, inject keys, clicks or focus events, then step frames,
 * because input takes effect only as frames run. The two stillness tests compare one Snapshot
 * taken once the halt has set in with another taken two stepped seconds later. They then resume
 * and require the game clock to advance, so a clock that stayed stuck would fail too.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.UI;

/// <summary>
/// Standing still: the pause screen over a level in play, the window out of focus (with the game's
/// real guards, trees and navigation), and the question before quitting from the title.
/// </summary>
public sealed class PauseTests : IDisposable
{
    private readonly GameHarness _g = new();
    /// <summary>
    /// Replaces the sound output so that a test can read from Paused whether the game has halted
    /// its sound.
    /// </summary>
    private readonly CaptureAudioBackend _audio = new();

    public PauseTests()
    {
        // Installed before a test boots the game, so pauses made during the run already reach this
        // backend.
        AudioSystem.For(_g.Runtime).SetBackend(_audio);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Looked up afresh on each read, so it follows screen changes. It needs a booted game, because
    /// UIManager.Instance is used without a null check.
    /// </summary>
    private static BasePanel? Top => UIManager.Instance!.TopmostOpen();

    /// <summary>A returning player's third level, started from the title, with the assassin landed and the guards about.</summary>
    private Level StartPlaying()
    {
        var level = FlowDriver.BootReturning(_g, 2);
        FlowDriver.PlayFromTitle(_g);
        Assert.IsType<GamePanel>(Top);
        // Two empty arrays of guard positions would compare as equal, so without guards the
        // stillness checks would prove nothing about them.
        Assert.NotEmpty(level.enemies);
        return level;
    }

    /// <summary>Everything that moves in a level: the clock, the assassin and every guard.</summary>
    private static (double Time, Vector3 Player, Vector3[] Guards) Snapshot(Runtime runtime, Level level) =>
        (runtime.Clock.GameTimeExact, level.player!.Transform.Position, [.. level.enemies.Select(e => e.Transform.Position)]);

    /// <summary>Sends the assassin walking: a press on the floor below it, held.</summary>
    private void WalkDown(Level level)
    {
        // The pointer works in screen coordinates, so the spot three units below the assassin is
        // projected through the main camera and its depth dropped.
        var camera = Engine.Cameras.Camera.Main!;
        var target = camera.WorldToScreenPoint(level.player!.Transform.Position + new Vector3(0f, -3f, 0f));
        // No release follows here: the pointer is still down when this method returns, and a
        // caller that needs it up must call PointerUp itself.
        _g.H.PointerDown(new Vector2(target.X, target.Y));
        _g.H.Step(10);
    }

    [Fact]
    public void Escape_in_play_opens_the_pause_which_holds_clock_guards_orders_and_sound_and_gives_back_exactly_that()
    {
        var level = StartPlaying();
        // ToList matters: a lazy query would test Enabled again after the pause, find no enabled
        // tree, and let the Assert.All below pass on an empty sequence. The list also leaves out
        // trees that were off beforehand, which resuming need not turn on.
        var trees = level.SceneObject.GetComponentsInChildren<BehaviourTree>().Where(t => t.Enabled).ToList();
        Assert.NotEmpty(trees);
        _g.H.PressKey(Key.Escape);
        _g.H.Step(2);
        var pause = Assert.IsType<PausePanel>(Top);
        Assert.True(_audio.Paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.All(trees, t => Assert.False(t.Enabled));
        // Taken after the two frames in which the pause sets in, so movement during those does not
        // count against it.
        var before = Snapshot(_g.Runtime, level);
        var move = level.player!.GetComponent<PlayerMove>()!;
        // Idle before the press is what gives the second Idle check its meaning: the press started
        // no walk.
        Assert.Equal(PlayerMove.State.Idle, move.state);
        // A press on the floor while paused is no order.
        WalkDown(level);
        _g.H.StepSeconds(2f);
        var held = Snapshot(_g.Runtime, level);
        Assert.Equal(PlayerMove.State.Idle, move.state);
        Assert.Equal(before.Time, held.Time);
        Assert.Equal(before.Player, held.Player);
        Assert.Equal(before.Guards, held.Guards);

        // Escape again is Resume.
        _g.H.PointerUp(Vector2.Zero);
        // The press held since WalkDown was let go just before this, so play does not resume with
        // the pointer still down on the floor.
        _g.H.PressKey(Key.Escape);
        _g.H.Step(2);
        Assert.IsType<GamePanel>(Top);
        Assert.False(pause.IsOpen);
        Assert.False(_audio.Paused);
        Assert.Equal(1f, Time.TimeScale);
        // A tree destroyed in the meantime passes; one that still exists must be enabled again.
        Assert.All(trees, t => Assert.True(!Objects.Exists(t) || t.Enabled));
        _g.H.StepSeconds(1f);
        // One second is stepped and 0.9 required, which leaves a tenth for frame rounding. If the
        // clock was held at 5.0, it must now read more than 5.9.
        Assert.True(_g.Runtime.Clock.GameTimeExact > held.Time + 0.9);
    }

    [Fact]
    public void Settings_from_the_pause_come_back_to_it_and_home_sets_the_level_up_again_under_the_title()
    {
        var level = StartPlaying();
        var display = UIManager.Get<GamePanel>()!;
        Screens.Click(_g, display.buttonPause);
        var pause = Assert.IsType<PausePanel>(Top);
        // The clock stands still, but the settings still open and close.
        Assert.True(Screens.StepUntilClickable(_g, pause.buttonSetting));
        Screens.Click(_g, pause.buttonSetting);
        var settings = Screens.WaitFor<SettingPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, settings.buttonClose));
        Screens.Click(_g, settings.buttonClose);
        // The same instance has to return: the settings opened over the pause panel and did not
        // replace it.
        Assert.Same(pause, Screens.WaitFor<PausePanel>(_g));
        // Settings can also be opened from the title, so closing them here must lead back to the
        // pause and not there.
        Assert.False(UIManager.Get<SplashPanel>()!.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        Screens.Click(_g, pause.buttonHome);
        Screens.WaitFor<SplashPanel>(_g);
        var again = GameManager.Instance.curLevel!;
        // Home builds a new level object, which waits unstarted beneath the title.
        Assert.NotSame(level, again);
        Assert.False(again.hasLevelStart);
        // Leaving by Home must release the time scale and the sound just as Resume does, or the
        // title would inherit the halt.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_audio.Paused);
        Assert.False(display.IsOpen);
    }

    [Fact]
    public void Out_of_focus_nothing_moves_no_click_lands_the_veil_shows_and_sound_pauses_until_focus_returns()
    {
        var level = StartPlaying();
        // The assassin is sent walking first, so the equal positions below show a movement
        // interrupted and not one that never began.
        WalkDown(level);
        var veil = Objects.FindObjectOfType<FocusPauseOverlay>()!.veil!;
        Assert.False(veil.ActiveSelf);
        var frame = _g.H.NextFrame;
        // Flag true stands for focus lost, as the pause asserted below shows. The event carries
        // the number of the next frame, so the single Step that follows takes it in.
        _g.H.Input.Enqueue(new InputEvent(frame, InputEventKind.Focus, Flag: true));
        _g.H.Step();
        // Lost focus pauses the runtime itself, whereas the tests of the pause screen look for a
        // time scale of 0.
        Assert.True(_g.Runtime.IsPaused);
        Assert.True(veil.ActiveSelf);
        Assert.True(_audio.Paused);
        var before = Snapshot(_g.Runtime, level);
        // The pause button is clicked while out of focus: nothing happens.
        _g.H.Click(Screens.Centre(UIManager.Get<GamePanel>()!.buttonPause!));
        _g.H.StepSeconds(2f);
        var held = Snapshot(_g.Runtime, level);
        Assert.Equal(before.Time, held.Time);
        Assert.Equal(before.Player, held.Player);
        Assert.Equal(before.Guards, held.Guards);
        // Had the click landed, the pause panel would now be on top.
        Assert.IsType<GamePanel>(Top);

        _g.H.Input.Enqueue(new InputEvent(_g.H.NextFrame, InputEventKind.Focus, Flag: false));
        _g.H.Step();
        Assert.False(_g.Runtime.IsPaused);
        Assert.False(veil.ActiveSelf);
        Assert.False(_audio.Paused);
        _g.H.StepSeconds(1f);
        Assert.True(_g.Runtime.Clock.GameTimeExact > held.Time + 0.9);
    }

    /// <summary>The title of a fresh boot without ads, then Escape on it, until the quit question's Stay can be clicked.</summary>
    private (SplashPanel Title, QuitPanel Question) AskToQuitFromTheTitle()
    {
        AdNetworkSettings.UseMode(_g.Runtime, AdNetworkSettings.ModeNone);
        FlowDriver.Boot(_g);
        var title = Screens.WaitFor<SplashPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, title.quitBtn));
        _g.H.PressKey(Key.Escape);
        var question = Screens.WaitFor<QuitPanel>(_g);
        // The message is there for a timeout: scale, interactability and active state tell which
        // of them kept the button from being clickable.
        Assert.True(Screens.StepUntilClickable(_g, question.buttonStay), $"stay {question.buttonStay!.Transform.LocalScale} {question.buttonStay.IsInteractable()} {question.buttonStay.SceneObject.ActiveInHierarchy}");
        return (title, question);
    }

    [Fact]
    public void Escape_on_the_title_asks_before_quitting_stay_goes_back_and_quit_ends_the_run()
    {
        var (title, question) = AskToQuitFromTheTitle();
        // Escape on the question counts as Stay: the title returns and no quit is requested.
        _g.H.PressKey(Key.Escape);
        Assert.Same(title, Screens.WaitFor<SplashPanel>(_g));
        // Quitting is read as a request noted on the runtime, so the test can go on after it and
        // check both answers.
        Assert.False(AppQuit.IsRequested(_g.Runtime));

        // This time the question is opened by the title's button, and the same panel instance must
        // serve both ways in.
        Screens.Click(_g, title.quitBtn);
        Assert.Same(question, Screens.WaitFor<QuitPanel>(_g));
        Assert.True(Screens.StepUntilClickable(_g, question.buttonQuit));
        Screens.Click(_g, question.buttonQuit);
        Assert.True(AppQuit.IsRequested(_g.Runtime));
    }

    [Fact]
    public void The_quit_question_asked_from_the_keys_starts_on_stay_so_a_second_enter_keeps_playing()
    {
        var (title, question) = AskToQuitFromTheTitle();
        // The ring starts on Stay, so an Enter pressed straight after the question appears cannot
        // end the game.
        Assert.Same(question.buttonStay, Engine.UI.FocusNavigator.For(_g.Runtime).Focused);
        _g.H.PressKey(Key.Enter);
        Assert.Same(title, Screens.WaitFor<SplashPanel>(_g));
        Assert.False(AppQuit.IsRequested(_g.Runtime));

        // Quitting is a choice: over to Quit, then Enter.
        _g.H.PressKey(Key.Escape);
        Assert.Same(question, Screens.WaitFor<QuitPanel>(_g));
        Assert.True(Screens.StepUntilClickable(_g, question.buttonQuit));
        // Right moves the ring from Stay to Quit. The two frames let the move take effect before
        // Focused is read.
        _g.H.PressKey(Key.Right);
        _g.H.Step(2);
        Assert.Same(question.buttonQuit, Engine.UI.FocusNavigator.For(_g.Runtime).Focused);
        _g.H.PressKey(Key.Enter);
        _g.H.Step(2);
        Assert.True(AppQuit.IsRequested(_g.Runtime));
    }
}

