/*
 * Proves that each tested screen can be used with the keyboard alone. Reach boots a suitable level
 * and plays up to the named screen, and the walk test then compares what a mouse could click with
 * what the navigator can reach. Route searches the navigator's own neighbour moves for the keys to
 * each control, and those keys are really pressed. For the walk the listeners of the buttons are
 * replaced by counters, because a real press could close the screen, and they are put back at the
 * end. A separate test covers pausing with the pad.
 */
using System.Numerics;
using System.Reflection;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>Every screen without a mouse: the arrow keys reach each button a click could reach, and Enter presses the focused one.</summary>
public sealed class FocusWalkTests : IDisposable
{
    /// <summary>
    /// The counters need the private listener list of UIEvent, which is found by name. If that
    /// field is renamed or stops being a List&lt;Action&gt;, the walk test fails at run time, not
    /// when compiling.
    /// </summary>
    private static readonly FieldInfo Listeners = typeof(UIEvent).GetField("_listeners", BindingFlags.NonPublic | BindingFlags.Instance)!;

    private readonly GameHarness _g = new();

    public FocusWalkTests()
    {
        // Must come before the boot, since the tests cast the level's enemies and player to the
        // test units in order to kill them.
        TestUnits.Register(_g.Runtime);
    }

    public void Dispose() => _g.Dispose();

    private FocusNavigator Focus => FocusNavigator.For(_g.Runtime);

    private static AdElement Ad(string placement) => SdkNetAd.GetAd(placement);

    /// <summary>
    /// The rated flag is stored before the boot, so that only the rating screen's run can be asked
    /// for a rating.
    /// </summary>
    private Level Boot(int savedIndex, string ads, bool rated)
    {
        _g.Memory!.SetInt(PlayerData.KeyHasRated, rated ? 1 : 0);
        return FlowDriver.BootReturning(_g, savedIndex, ads);
    }

    private static void Win(Level level)
    {
        // Works on a copy, because a kill may change the list being walked.
        foreach (var e in level.enemies.Cast<TestEnemy>().ToArray())
        {
            e.Kill();
        }
    }

    /// <summary>Brings the screen up through the game's own flow and answers the object the ring moves over.</summary>
    private SceneObject Reach(string screen)
    {
        // Level 3 offers the gift, level 15 the Christmas gift, level 5 the rating, level 2 an interstitial at its end.
        var level = Boot(screen switch { "gift" => 2, "rating" => 4, "christmas gift" => 14, _ => 1 }, screen is "ads" ? AdNetworkSettings.ModeFill : AdNetworkSettings.ModeNone, rated: screen != "rating");
        var title = Screens.WaitFor<SplashPanel>(_g);
        Assert.True(Screens.StepUntilClickable(_g, title.startBtn));
        BasePanel panel;
        switch (screen)
        {
            case "title":
                panel = title;
                break;
            case "home":
                Screens.Click(_g, title.taskBtn);
                panel = Screens.WaitFor<HomePanel>(_g);
                break;
            case "store":
                PlayerData.Ins.Diamond = 100_000;
                Screens.Click(_g, title.skinBtn);
                panel = Screens.WaitFor<CharacterListPanel>(_g);
                break;
            case "christmas list":
                Screens.Click(_g, title.taskBtn);
                Screens.WaitFor<HomePanel>(_g).Close();
                UIManager.Get<CharacterListPanel>()!.OpenWithTab(CharacterListPanel.ChristmasTab);
                panel = Screens.WaitFor<CharacterListPanel>(_g);
                break;
            case "settings":
                Screens.Click(_g, title.settingBtn);
                panel = Screens.WaitFor<SettingPanel>(_g);
                break;
            case "controls":
                Screens.Click(_g, title.settingBtn);
                var settings = Screens.WaitFor<SettingPanel>(_g);
                Assert.True(Screens.StepUntilClickable(_g, settings.buttonControls));
                Screens.Click(_g, settings.buttonControls);
                panel = Screens.WaitFor<ControlsPanel>(_g);
                break;
            case "pause":
                FlowDriver.PressStart(_g);
                _g.H.StepSeconds(3f);
                Assert.True(PausePanel.TryOpen());
                panel = Screens.WaitFor<PausePanel>(_g);
                break;
            case "quit":
                Screens.Click(_g, title.quitBtn);
                panel = Screens.WaitFor<QuitPanel>(_g);
                break;
            case "developer":
                // The opener of the developer screen is not handled as a button here, so the click
                // goes straight to its centre.
                _g.H.Click(Screens.Centre(title.GetComponentInChildren<TestPanelOpen>()!));
                _g.H.Step(2);
                panel = Screens.WaitFor<TestPanel>(_g);
                break;
            case "revive":
                FlowDriver.PressStart(_g);
                _g.H.StepSeconds(3f);
                // With ad mode none no ad loads by itself, so the placement is reported as loaded
                // by hand. This has to happen before the player dies, so the ad is ready when the
                // revival is offered.
                Ad(GameConst.Rewarded_continue).EmitAdLoaded();
                ((TestPlayer)level.player!).Kill();
                panel = Screens.WaitFor<RevivePanel>(_g);
                // The decline button shows after two seconds.
                _g.H.StepSeconds(2.4f);
                break;
            case "gift":
            case "christmas gift":
                FlowDriver.PressStart(_g);
                _g.H.StepSeconds(3f);
                // The two gift screens use different placements, and the right one must be ready
                // before the level is won.
                Ad(screen == "gift" ? GameConst.Reward_gift : GameConst.Reward_gift2).EmitAdLoaded();
                Win(level);
                panel = screen == "gift" ? Screens.WaitFor<GiftPanel>(_g) : Screens.WaitFor<ChristmasGiftPanel>(_g);
                // "No thanks" comes after three seconds.
                _g.H.StepSeconds(3.4f);
                break;
            case "rating":
                FlowDriver.PressStart(_g);
                Win(level);
                panel = Screens.WaitFor<RatePanel>(_g);
                break;
            case "completion":
                FlowDriver.PressStart(_g);
                _g.H.StepSeconds(3f);
                Ad(GameConst.Reward_2X).EmitAdLoaded();
                Win(level);
                panel = Screens.WaitFor<CompletedPanel>(_g);
                break;
            case "ads":
                FlowDriver.PressStart(_g);
                // This run uses the filling ad mode, where ads load by themselves. The level may
                // not be won before the interstitial is ready, or there might be none to show at
                // its end.
                Assert.True(_g.H.StepUntil(() => Ad(GameConst.Interstitial_end).AdState == AdState.Loaded, 900));
                Win(level);
                // The pattern also rejects null, so the wait covers the time before the ad screen
                // exists. CanClose is awaited too, so that the ad can be closed by the time its
                // buttons are listed.
                Assert.True(_g.H.StepUntil(() => Objects.FindObjectOfType<AdScreen>() is { IsShowing: true, CanClose: true }, 900), "no interstitial came up");
                _g.H.StepSeconds(0.5f);
                // Leaves early with the object of the ad being shown, since the check below is
                // about panels of the UI manager.
                return Objects.FindObjectOfType<AdScreen>()!.Showing!.SceneObject;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen));
        }
        // Lets the opening finish. The check after it makes sure that no other panel has come up
        // on top, which would take the focus instead.
        _g.H.StepSeconds(1.2f);
        Assert.Same(panel, UIManager.Instance!.TopmostOpen());
        return panel.SceneObject;
    }

    /// <summary>
    /// The two steps let the ring move or the button react before the next key or check.
    /// </summary>
    private void Press(Key key)
    {
        _g.H.PressKey(key);
        _g.H.Step(2);
    }

    /// <summary>The arrow keys that lead from one control to another over the navigator's moves, or null when none do.</summary>
    private List<Key>? Route(Selectable from, Selectable to, IReadOnlyList<Selectable> all)
    {
        (Key Key, Vector2 Dir)[] moves = [(Key.Up, Vector2.UnitY), (Key.Down, -Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX)];
        // A breadth-first search: back remembers for each control where it was first reached from
        // and by which key, and the first way found is one with the fewest presses.
        var back = new Dictionary<Selectable, (Selectable From, Key Key)>();
        var queue = new Queue<Selectable>([from]);
        var seen = new HashSet<Selectable> { from };
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to)
            {
                var keys = new List<Key>();
                // Follows the records from the goal to the start and puts each key in front. If
                // Right leads from A to B and Down from B to C, Down is inserted first and Right
                // before it, giving Right, Down. When start and goal are the same the list is
                // empty.
                for (var c = to; c != from; c = back[c].From)
                {
                    keys.Insert(0, back[c].Key);
                }
                return keys;
            }
            foreach (var (key, dir) in moves)
            {
                // Add is false for a control seen before, so the first way to it is kept and the
                // search ends even when the moves run in circles.
                if (Focus.Neighbour(at, dir, all) is { } next && seen.Add(next))
                {
                    back[next] = (at, key);
                    queue.Enqueue(next);
                }
            }
        }
        // Null means that there is no way at all, unlike the empty list, which means that the goal
        // is already focused.
        return null;
    }

    [Fact]
    public void The_pads_start_button_pauses_a_level_and_resumes_it_and_does_nothing_on_the_title()
    {
        Reach("title");
        PressPad(GamepadButton.Start);
        // The title must still be on top: with no level running there is nothing to pause.
        Assert.IsType<SplashPanel>(UIManager.Instance!.TopmostOpen());
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(3f);
        PressPad(GamepadButton.Start);
        var pause = Screens.WaitFor<PausePanel>(_g);
        // A time scale of 0 holds the level still, and the check for 1 at the end proves that
        // closing the panel lets it run again.
        Assert.Equal(0f, _g.Runtime.Clock.TimeScale);
        _g.H.StepSeconds(0.5f);
        PressPad(GamepadButton.Start);
        Assert.True(_g.H.StepUntil(() => !pause.IsOpen, 60));
        Assert.Equal(1f, _g.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// The release is queued one frame after the press, as both read NextFrame before any step.
    /// Three steps cover the two frames and one more for the reaction.
    /// </summary>
    private void PressPad(GamepadButton button)
    {
        _g.H.Input.Enqueue(new InputEvent(_g.H.NextFrame, InputEventKind.Pad, Button: button));
        _g.H.Input.Enqueue(new InputEvent(_g.H.NextFrame + 1, InputEventKind.PadUp, Button: button));
        _g.H.Step(3);
    }

    [Theory]
    [InlineData("title")]
    [InlineData("home")]
    [InlineData("store")]
    [InlineData("christmas list")]
    [InlineData("settings")]
    [InlineData("controls")]
    [InlineData("developer")]
    [InlineData("pause")]
    [InlineData("quit")]
    [InlineData("rating")]
    [InlineData("revive")]
    [InlineData("gift")]
    [InlineData("christmas gift")]
    [InlineData("completion")]
    [InlineData("ads")]
    public void The_arrow_keys_reach_every_button_a_click_could_reach_and_Enter_presses_the_focused_one(string screen)
    {
        var root = Reach(screen);
        // What a mouse could press on this screen now.
        var clickable = root.GetComponentsInChildren<Button>().Where(Screens.Clickable).Cast<Selectable>().ToList();
        Assert.True(clickable.Count >= 1, $"{screen}: nothing to press");

        // The first arrow shows the ring on the screen's first control, without moving it.
        Press(Key.Down);
        Assert.True(Focus.RingVisible);
        Assert.NotNull(Focus.Focused);
        var reachable = Focus.Reachable(root);
        // Only one direction is checked: what can be clicked must be reachable, while the
        // navigator may reach more. The names are compared so that a failure says which buttons
        // were missed.
        Assert.Empty(clickable.Except(reachable).Select(b => b.SceneObject.Name));

        // Presses go to a counter instead of the screen's own handlers, so the walk sees every button of the same screen.
        var pressed = new Dictionary<Selectable, int>();
        var kept = new Dictionary<UIEvent, List<Action>>();
        foreach (var b in reachable.OfType<Button>())
        {
            // This is the event's live list, not a copy, so clearing it really disconnects the
            // handlers. They are copied into kept first.
            var list = (List<Action>)Listeners.GetValue(b.OnClick)!;
            kept[b.OnClick] = [.. list];
            list.Clear();
            var button = b;
            list.Add(() => pressed[button] = pressed.GetValueOrDefault(button) + 1);
        }
        try
        {
            foreach (var target in reachable)
            {
                // Each route starts where the last one ended, so Enter must leave the focus in
                // place. For the control that is focused already the route is empty and only Enter
                // is pressed.
                var route = Route(Focus.Focused!, target, reachable);
                Assert.True(route is not null, $"{screen}: no arrows lead from {Focus.Focused!.SceneObject.Name} to {target.SceneObject.Name}");
                foreach (var key in route!)
                {
                    Press(key);
                }
                Assert.Same(target, Focus.Focused);
                Assert.True(Focus.RingVisible);
                // The ring is attached to the focused control as its last child, so its place in
                // the tree shows which control it marks.
                Assert.Equal("FocusRing", target.Transform.GetChild(target.Transform.ChildCount - 1).SceneObject.Name);
                Press(Key.Enter);
                // A text field has no press to count. Enter must select it for typing instead, and
                // the selection is cleared afterwards so that the next arrow keys move the ring
                // again.
                if (target is InputField field)
                {
                    Assert.Same(field.SceneObject, EventSystem.For(_g.Runtime).CurrentSelected);
                    Assert.True(field.IsFocused);
                    EventSystem.For(_g.Runtime).SetSelected(null);
                }
                else
                {
                    // Exactly one: zero would mean that Enter did nothing, two that a single press
                    // was handled twice.
                    Assert.Equal(1, pressed.GetValueOrDefault(target));
                }
            }
            // One press each, and nothing pressed twice or elsewhere.
            Assert.All(pressed.Values, n => Assert.Equal(1, n));
        }
        finally
        {
            // Runs even when a check above has failed. Each list is emptied of its counter and
            // refilled in place, so the event keeps the same list object with its former handlers
            // in their old order.
            foreach (var (e, list) in kept)
            {
                var live = (List<Action>)Listeners.GetValue(e)!;
                live.Clear();
                live.AddRange(list);
            }
        }
    }
}
