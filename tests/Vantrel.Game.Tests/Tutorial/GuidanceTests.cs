/*
 * Drives the tutorial that runs inside a new player's first level, by stepping a headless game
 * frame by frame and reading the guidance's steps, its button and the calls the guards recorded.
 * The constructor registers the test units, which has to happen before the level loads them. Most
 * tests then go through Start, which boots, makes sure of a panel canvas and presses start, while
 * tests that need another state before the press do those stages themselves. Steps are completed
 * by moving the player, killing a guard or tapping the guide button.
 */
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.UI;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Tutorial;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.Tutorial;

/// <summary>The guided first level of a new player, with flow-test units in the real guide level.</summary>
public sealed class GuidanceTests : IDisposable
{
    private readonly GameHarness _g = new();
    /// <summary>
    /// Stays null in tests that boot by themselves, as Start creates it once the game is up, so it
    /// logs nothing from the boot.
    /// </summary>
    private PanelLog? _panels;

    public GuidanceTests()
    {
        TestUnits.Register(_g.Runtime);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The loaded template that each level's guidance is built from. A change to it reaches the
    /// guidance only when made before the boot, because the guidance already exists when the boot
    /// returns.
    /// </summary>
    private BeginnerGuidance Template => Resources.Load<BeginnerGuidance>(BeginnerGuidance.ResourcePath)!;

    /// <summary>Boots to the guide level and starts it; the guidance has taken the level's enemies over.</summary>
    private (Level Level, BeginnerGuidance Guidance) Start()
    {
        var level = FlowDriver.Boot(_g);
        _panels = new PanelLog();
        // Must come before the press: the steps look the canvas up by name, and without it they
        // have no guide button and do not pause the guards.
        EnsurePanelCanvas();
        FlowDriver.PressStart(_g);
        var guidance = BeginnerGuidance.Current;
        Assert.NotNull(guidance);
        return (level, guidance);
    }

    /// <summary>The panel manager's canvas, made here when the panels do not bring one.</summary>
    private static void EnsurePanelCanvas()
    {
        var manager = UIManager.Instance!;
        if (manager.Transform.Children.Any(c => c.SceneObject.Name == BeginnerGuidance.CanvasName))
        {
            return;
        }
        var canvas = Canvas.Create(BeginnerGuidance.CanvasName);
        canvas.Transform.SetParent(manager.Transform, false);
    }

    /// <summary>
    /// Turns seconds into a frame budget at 60 frames a second, so the default 6 seconds allow 360
    /// frames, and returns false when the step has not come up by then.
    /// </summary>
    private bool StepUntilCurrent(BeginnerGuidance guidance, int index, float seconds = 6f) =>
        _g.H.StepUntil(() => guidance.curStep is { } s && s == guidance.steps[index], (int)(seconds * 60));

    /// <summary>
    /// Copies the list, so an index taken before a kill still names the same guard afterwards. The
    /// cast throws if a guard is not a TestEnemy.
    /// </summary>
    private static List<TestEnemy> Scripted(BeginnerGuidance guidance) => [.. guidance.cachedEnemyList.Cast<TestEnemy>()];

    [Fact]
    public void The_guide_level_swaps_its_guards_for_two_scripted_ones_that_walk_off_with_their_trees_off_and_freeze_at_the_first_step()
    {
        // Boots without Start, because the swap has to be visible before the start button is
        // pressed.
        var level = FlowDriver.Boot(_g);
        EnsurePanelCanvas();
        var guidance = BeginnerGuidance.Current!;
        Assert.Same(level.Transform, guidance.Transform.Parent);
        var scripted = Scripted(guidance);
        Assert.Equal(2, scripted.Count);
        Assert.Equal(scripted.Cast<Game.Enemies.Enemy>(), level.enemies);
        Assert.Equal(guidance.enemyBornPos1!.Position, scripted[0].Transform.Position);
        Assert.Equal(guidance.enemyBornPos2!.Position, scripted[1].Transform.Position);
        // The guards the level placed itself are gone, from the scene and from its unit list.
        Assert.Equal(scripted.ToHashSet(), Objects.FindObjectsOfType<TestEnemy>(includeInactive: true).ToHashSet());
        Assert.Equal(scripted.Cast<Game.Units.Unit>(), level.units);

        FlowDriver.PressStart(_g);
        Assert.All(scripted, e => Assert.Equal(["start"], e.Calls));
        // Stops a tenth of a second before the step is due. The next wait allows 0.2 seconds, or
        // 12 frames, so the step can be neither early nor late by more than about that tenth.
        _g.H.StepSeconds(BeginnerGuidance.FirstStepDelay + guidance.stepInterval - 0.1f);
        Assert.Null(guidance.curStep);
        Assert.True(StepUntilCurrent(guidance, 0, 0.2f));
        Assert.All(scripted, e => Assert.Equal(["start", "pause"], e.Calls));
        Assert.True(guidance.IsWaitingForTap);
        Assert.True(guidance.trans_Gesture!.SceneObject.ActiveInHierarchy);
        Assert.Equal(guidance.steps[0].arrivePoint!.Position, guidance.trans_Gesture.Position);
    }

    [Fact]
    public void The_guide_button_sits_on_the_targets_screen_point_and_its_tap_lets_the_guards_move_without_their_trees()
    {
        // Set before the boot so that the sound played when the first step appears is captured
        // too.
        var audio = new CaptureAudioBackend();
        AudioSystem.For(_g.Runtime).SetBackend(audio);
        var (_, guidance) = Start();
        Assert.True(StepUntilCurrent(guidance, 0));
        Assert.Contains(audio.Played, p => p.Clip.Name == BeginnerGuidance.ShowClip);
        _g.H.Step(30);
        var target = guidance.curStep!.gesturePos!;
        // Read in the same frame as the button's position, since a camera movement between the two
        // readings would put them apart.
        var screen = Camera.Main!.WorldToScreenPoint(target.Position);
        var button = (RectTransform)guidance.btn_Guide!.Transform;
        // The panel canvas's world is the screen, so the button's position is the target's screen point.
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(button.Position.X, button.Position.Y)) < 0.5f,
            $"button at {button.Position}, target on screen at {screen}");
        // The anchored position counts from the middle of the screen in canvas units. On a screen
        // 1000 wide, a target at 700 is 200 off the middle, and a canvas scale of 2 makes that an
        // anchored 100.
        Assert.Equal(screen.X - _g.Runtime.ScreenWidth / 2f, button.AnchoredPosition.X * button.Parent!.LossyScale.X, 1);
        Assert.False(string.IsNullOrWhiteSpace(guidance.btn_Guide.hint!.Text));
        Assert.NotEqual("Guide_PlayerArrivePos", guidance.btn_Guide.hint.Text);
        // Over the level's display, under every dialog that may open on top of it.
        var hud = UIManager.Get<GamePanel>()!.Transform;
        // Later siblings draw over earlier ones, so the button has to come right after the level's
        // display and before the dialogs.
        Assert.Equal(hud.GetSiblingIndex() + 1, button.GetSiblingIndex());
        Assert.True(button.GetSiblingIndex() < UIManager.Get<RevivePanel>()!.Transform.GetSiblingIndex());

        // Remembers how many sounds came before the tap, so that the check below looks only at
        // those the tap caused.
        var sounds = audio.Played.Count;
        _g.H.Click(new Vector2(screen.X, screen.Y));
        _g.H.Step(2);
        Assert.Contains(audio.Played.Skip(sounds), p => p.Clip.Name == "button");
        // A plain "resume" means OnResume received false, so the guards move on with their
        // behaviour trees still off.
        Assert.All(Scripted(guidance), e => Assert.Equal(["start", "pause", "resume"], e.Calls));
        Assert.False(guidance.IsWaitingForTap);
        Assert.False(guidance.trans_Gesture!.SceneObject.ActiveSelf);
        // The tap only releases the guards and hides the pointer. The step stays current until its
        // own condition is met.
        Assert.Same(guidance.steps[0], guidance.curStep);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_elimination_step_with_one_to_remain_completes_when_either_scripted_guard_dies(int victim)
    {
        // Replaces the steps before Start builds the guidance. Of two guards, the first step
        // completes when one is left and the second when none is.
        Template.steps =
        [
            new GuideStep { id = 1, conditionType = ConditionType.RemainEnemyNum, enemyNum = 1 },
            new GuideStep { id = 2, conditionType = ConditionType.RemainEnemyNum, enemyNum = 0 },
        ];
        var (_, guidance) = Start();
        Assert.True(StepUntilCurrent(guidance, 0));
        var scripted = Scripted(guidance);
        // With one to remain the step points at the first scripted guard.
        Assert.Same(scripted[0].Transform, guidance.curStep!.gesturePos);

        scripted[victim].Kill();
        _g.H.Step();
        Assert.True(guidance.steps[0].hasCompleted);
        Assert.Null(guidance.curStep);
        // With victim 0 the survivor is index 1, and with victim 1 it is index 0, hence 1 -
        // victim.
        Assert.True(StepUntilCurrent(guidance, 1, guidance.stepInterval + 0.1f));
        // The last step points at the guard still standing, whichever one it is.
        Assert.Same(scripted[1 - victim].Transform, guidance.curStep!.gesturePos);
        Assert.False(guidance.steps[1].hasCompleted);
    }

    [Fact]
    public void A_spot_reached_before_the_tap_completes_the_step_and_the_next_one_follows_after_the_interval()
    {
        var (level, guidance) = Start();
        Assert.True(StepUntilCurrent(guidance, 0));
        Assert.True(guidance.IsWaitingForTap);
        // About 0.78 units from the point (the root of 0.36 + 0.25), which shows that arrival has
        // a tolerance and needs no exact hit.
        level.player!.Transform.Position = guidance.steps[0].arrivePoint!.Position + new Vector3(0.6f, 0.5f, 0f);
        _g.H.Step();
        Assert.True(guidance.steps[0].hasCompleted);
        Assert.False(guidance.IsWaitingForTap);
        // Arriving completes the step without the guards getting the plain resume that a tap would
        // send.
        Assert.All(Scripted(guidance), e => Assert.DoesNotContain("resume", e.Calls));

        // Taken in the frame that completed the step, so the difference below is the pause between
        // the steps in game time, with a few frames of tolerance.
        var completedAt = _g.Runtime.Clock.GameTime;
        Assert.True(StepUntilCurrent(guidance, 1, guidance.stepInterval + 0.2f));
        Assert.InRange(_g.Runtime.Clock.GameTime - completedAt, guidance.stepInterval - 0.02f, guidance.stepInterval + 0.05f);
        Assert.True(guidance.IsWaitingForTap);
        Assert.Same(guidance.cachedEnemyList[0].Transform, guidance.curStep!.gesturePos);
    }

    [Fact]
    public void The_last_step_ends_the_guidance_with_nothing_more_shown_and_the_level_won()
    {
        var (level, guidance) = Start();
        Assert.True(StepUntilCurrent(guidance, 0));
        // The three steps are passed in turn: reach the spot, kill the first guard, kill the
        // second.
        level.player!.Transform.Position = guidance.steps[0].arrivePoint!.Position;
        var scripted = Scripted(guidance);
        Assert.True(StepUntilCurrent(guidance, 1));
        scripted[0].Kill();
        Assert.True(StepUntilCurrent(guidance, 2));
        // Counted before the last kill, to show that the ending guidance sends this guard no
        // further pause or resume.
        var calls = scripted[1].Calls.Count;
        scripted[1].Kill();
        _g.H.StepSeconds(3f);

        Assert.True(guidance.isFinished);
        Assert.Null(guidance.curStep);
        Assert.Equal(3, guidance.completedSteps);
        Assert.False(guidance.IsWaitingForTap);
        Assert.False(guidance.trans_Gesture!.SceneObject.ActiveSelf);
        Assert.Equal(calls, scripted[1].Calls.Count);
        // Finishing the guidance is what ends the new-user state; the test of a lost level shows
        // that a loss keeps it.
        Assert.False(PlayerData.Ins.IsNewUser);
        Assert.Contains("CompletedPanel", _panels!.Entries);
    }

    [Fact]
    public void A_second_attempt_after_a_loss_builds_the_guidance_again_from_its_template_and_repeats_every_step()
    {
        var (level, first) = Start();
        Assert.True(StepUntilCurrent(first, 0));
        // Completes one step before the loss, so there is a completed flag that could wrongly
        // carry over into the second attempt.
        level.player!.Transform.Position = first.steps[0].arrivePoint!.Position;
        Assert.True(StepUntilCurrent(first, 1));
        var firstButton = first.btn_Guide!;
        ((TestPlayer)level.player).Kill();
        _g.H.StepSeconds(2f);

        var again = FlowDriver.AfterLoss(_g, level);
        Assert.NotSame(level, again);
        // The guidance is a child of its level, so it goes when the level is replaced, and its
        // button on the panel canvas has to go with it.
        Assert.True(first.IsDestroyed);
        Assert.True(firstButton.IsDestroyed);
        Assert.True(PlayerData.Ins.IsNewUser);
        FlowDriver.PressStart(_g);
        var second = BeginnerGuidance.Current!;
        Assert.NotSame(first, second);
        Assert.Same(again.Transform, second.Transform.Parent);
        // The first attempt marked its own copies of the steps, so the template still yields
        // unmarked ones.
        Assert.All(second.steps, s => Assert.False(s.hasCompleted));
        Assert.True(StepUntilCurrent(second, 0));
        Assert.Equal(2, second.cachedEnemyList.Count);
        Assert.True(second.IsWaitingForTap);
    }

    [Fact]
    public void Without_a_panel_canvas_a_step_points_with_the_gesture_alone_and_holds_no_guard()
    {
        var level = FlowDriver.Boot(_g);
        // Renaming hides the canvas from the lookup by name. It works after the boot because the
        // lookup comes only once the level has started.
        foreach (var child in UIManager.Instance!.Transform.Children.Where(c => c.SceneObject.Name == BeginnerGuidance.CanvasName))
        {
            child.SceneObject.Name = "Another canvas";
        }
        FlowDriver.PressStart(_g);
        var guidance = BeginnerGuidance.Current!;
        Assert.True(StepUntilCurrent(guidance, 0));
        Assert.True(guidance.trans_Gesture!.SceneObject.ActiveSelf);
        Assert.Null(guidance.btn_Guide);
        // With no button there is no tap to release the guards, so the step must not pause them.
        Assert.All(Scripted(guidance), e => Assert.DoesNotContain("pause", e.Calls));
        Assert.True(_g.H.Capture.Contains("has no \"Canvas\"", LogLevel.Warning));
        level.player!.Transform.Position = guidance.steps[0].arrivePoint!.Position;
        Assert.True(StepUntilCurrent(guidance, 1));
    }

    [Fact]
    public void A_returning_player_plays_the_level_unguided()
    {
        // A stored 1 marks the player as no longer new. It is written before the boot, when the
        // level decides whether to add the guidance.
        _g.Memory!.SetInt(PlayerData.KeyIsNewUser, 1);
        var level = FlowDriver.Boot(_g);
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(4f);
        Assert.Null(BeginnerGuidance.Current);
        // The level keeps the guards it placed itself, as no guidance swaps them.
        Assert.Equal(2, level.enemies.Count);
        Assert.False(_g.H.Capture.Contains("BeginnerGuidance"));
    }
}
