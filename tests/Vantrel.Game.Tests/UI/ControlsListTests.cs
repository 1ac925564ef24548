/*
 * Tests the controls list from the player's side: a cell is clicked, a key or pad button is
 * pressed, and the outcome is read from the message line, the live bindings and the saved
 * preferences. OpenList walks from the title through the settings to the list, and Row finds the
 * line of an action. A restart is played by a second harness whose data folder is given the
 * preferences text of the first. Other tests put damaged bindings into that file before the boot,
 * or change the language while the list shows.
 */
using System.Text.Json;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Game.Controls;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

public sealed class ControlsListTests
{
    /// <summary>
    /// Pass boot as false when the game is already running, as after a restart whose loaded
    /// bindings were checked first. Booting again would start the flow over.
    /// </summary>
    private static ControlsPanel OpenList(GameHarness g, bool boot = true)
    {
        if (boot)
        {
            FlowDriver.Boot(g);
        }
        var title = Screens.WaitFor<SplashPanel>(g);
        Assert.True(Screens.StepUntilClickable(g, title.settingBtn));
        Screens.Click(g, title.settingBtn);
        var settings = Screens.WaitFor<SettingPanel>(g);
        Assert.True(Screens.StepUntilClickable(g, settings.buttonControls));
        Screens.Click(g, settings.buttonControls);
        var list = Screens.WaitFor<ControlsPanel>(g);
        // Gives the list time to finish opening, so that the first click on a cell is not lost.
        g.H.StepSeconds(0.6f);
        return list;
    }

    /// <summary>
    /// Only queues the press and its release on the following frame. Nothing happens until the
    /// caller steps, and at least two steps are needed for both to arrive.
    /// </summary>
    private static void Pad(GameHarness g, GamepadButton button)
    {
        g.H.Input.Enqueue(new InputEvent(g.H.NextFrame, InputEventKind.Pad, Button: button));
        g.H.Input.Enqueue(new InputEvent(g.H.NextFrame + 1, InputEventKind.PadUp, Button: button));
    }

    private static ControlsRow Row(ControlsPanel list, string action) => list.Rows.Single(r => r.action == action);

    [Fact]
    public void A_key_chosen_in_the_controls_list_is_used_at_once_swapped_away_from_its_old_action_and_still_there_after_a_restart()
    {
        // Declared outside the block because the text must outlive the first harness, which is
        // disposed at the block's end.
        string saved;
        using (var g = new GameHarness(filePreferences: true))
        {
            var list = OpenList(g);
            var hunt = Row(list, GameControls.Hunt);
            Screens.Click(g, hunt.keyButton);
            Assert.True(list.Capturing);
            Assert.Equal("Press a key for: Hunt the marked guard", list.message!.Text);
            g.H.PressKey(Key.F);
            g.H.Step(2);
            Assert.False(list.Capturing);
            Assert.Equal("Hunt the marked guard: changed", list.message.Text);
            Assert.Equal(InputBinding.Of(Key.F), GameControls.Current.Actions.FirstKey(GameControls.Hunt));

            // W walks up: taking it gives Walk up the hunt's F.
            Screens.Click(g, hunt.keyButton);
            // Hunt holds F at this point and Walk up holds W. Pressing W for Hunt exchanges the
            // two, so no key is left serving both actions.
            g.H.PressKey(Key.W);
            g.H.Step(2);
            Assert.Equal("Swapped with Walk up", list.message.Text);
            Assert.Equal(InputBinding.Of(Key.F), GameControls.Current.Actions.FirstKey(GameControls.MoveUp));

            // Nothing pressed: the wait ends by itself and nothing changes.
            Screens.Click(g, Row(list, GameControls.Back).keyButton);
            // The wait is stepped just past its limit with no input, so only the timeout can end
            // it.
            g.H.StepSeconds(ControlsPanel.WaitSeconds + 0.2f);
            Assert.False(list.Capturing);
            Assert.Equal("Nothing pressed, unchanged", list.message.Text);
            Assert.Equal(InputBinding.Of(Key.Escape), GameControls.Current.Actions.FirstKey(GameControls.Back));

            // While a cell waits, Back's key and pad button call the wait off and change nothing.
            foreach (var (cell, press) in new (Button?, Action)[]
            {
                (Row(list, GameControls.Screenshot).keyButton, () => g.H.PressKey(Key.Escape)),
                (Row(list, GameControls.Screenshot).padButton, () => Pad(g, GamepadButton.East)),
                (Row(list, GameControls.Back).keyButton, () => Pad(g, GamepadButton.East)),
                (Row(list, GameControls.Back).keyButton, () => g.H.PressKey(Key.Escape)),
                (Row(list, GameControls.Back).padButton, () => Pad(g, GamepadButton.East)),
            })
            {
                Screens.Click(g, cell);
                Assert.True(list.Capturing);
                // The press is held back in a delegate until the cell is waiting, since Back
                // pressed earlier would act on the panel itself.
                press();
                g.H.Step(2);
                Assert.False(list.Capturing);
                // The press that calls the wait off must be used up by it: the same Back may not
                // close the list as well.
                Assert.True(list.IsOpen);
                Assert.Equal("Cancelled, unchanged", list.message.Text);
                Assert.Equal([InputBinding.Of(Key.P), InputBinding.Of(GamepadButton.Back)], GameControls.Current.Actions.Bindings(GameControls.Screenshot));
                Assert.Equal([InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.East)], GameControls.Current.Actions.Bindings(GameControls.Back));
            }

            // Back itself takes a new key on its own cell; that key then calls a wait off, and Escape is free to bind.
            Screens.Click(g, Row(list, GameControls.Back).keyButton);
            g.H.PressKey(Key.Backspace);
            g.H.Step(2);
            Assert.Equal("Back: changed", list.message.Text);
            Assert.Equal(InputBinding.Of(Key.Backspace), GameControls.Current.Actions.FirstKey(GameControls.Back));
            Screens.Click(g, Row(list, GameControls.Screenshot).keyButton);
            // Backspace is Back's key by now, so it cancels here instead of being bound to
            // Screenshot.
            g.H.PressKey(Key.Backspace);
            g.H.Step(2);
            Assert.Equal("Cancelled, unchanged", list.message.Text);
            Assert.True(list.IsOpen);
            Screens.Click(g, Row(list, GameControls.Back).keyButton);
            // Escape no longer belongs to Back, so it counts as an ordinary key and can be bound
            // to this cell again.
            g.H.PressKey(Key.Escape);
            g.H.Step(2);
            Assert.Equal(InputBinding.Of(Key.Escape), GameControls.Current.Actions.FirstKey(GameControls.Back));
            Assert.Equal(InputBinding.Of(Key.P), GameControls.Current.Actions.FirstKey(GameControls.Screenshot));
            // Read while the harness is alive, so the text shows what had been saved by then
            // without any help from the shutdown.
            saved = File.ReadAllText(Path.Combine(g.DataDirectory, "prefs.json"));
        }

        // The file is written before the game boots, so the new game loads it as its own
        // preferences.
        using var again = new GameHarness(filePreferences: true, prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), saved));
        FlowDriver.Boot(again);
        var actions = GameControls.Current.Actions;
        Assert.Equal(InputBinding.Of(Key.W), actions.FirstKey(GameControls.Hunt));
        Assert.Equal(InputBinding.Of(Key.F), actions.FirstKey(GameControls.MoveUp));
        // A swap replaces only the first key. The second one of Walk up, the Up arrow, has to
        // survive both the swap and the restart.
        Assert.Equal(InputBinding.Of(Key.Up), actions.Bindings(GameControls.MoveUp)[1]);
        Assert.DoesNotContain(again.H.Capture.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("controls", StringComparison.OrdinalIgnoreCase));

        // Reset brings the defaults back, and saves them.
        var list2 = OpenList(again, boot: false);
        Screens.Click(again, list2.buttonReset);
        // The actions object was fetched before the reset, so this also shows that the reset
        // changes the live bindings in place.
        Assert.Equal(InputBinding.Of(Key.Space), actions.FirstKey(GameControls.Hunt));
        Assert.Contains("\\u0022Key:Space\\u0022", File.ReadAllText(Path.Combine(again.DataDirectory, "prefs.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Hunt is given as a bare string, as an array of numbers and as an object, none of which is
    /// the list of strings expected. NextTarget is well formed in each row and must be kept.
    /// </summary>
    [Theory]
    [InlineData("""{"Hunt":"F","NextTarget":["Key:G"]}""")]
    [InlineData("""{"Hunt":[1,2],"NextTarget":["Key:G"]}""")]
    [InlineData("""{"Hunt":{"key":"F"},"NextTarget":["Key:G"]}""")]
    public void A_bindings_entry_of_the_wrong_shape_falls_back_with_one_warning_and_loses_nothing_else(string bindings)
    {
        // Builds the preferences file by hand, with one section for each value type. The other
        // values are there to prove that the bad entry costs the player no progress.
        var prefs = JsonSerializer.Serialize(new Dictionary<string, Dictionary<string, object>>
        {
            ["ints"] = new() { [PlayerData.KeyDiamond] = 77, [PlayerData.KeyIsNewUser] = 1, [PlayerData.KeyLevelIndex] = 2 },
            ["strings"] = new() { [GameControls.PrefsKey] = bindings },
        });
        using var g = new GameHarness(filePreferences: true, prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, "prefs.json"), prefs));
        FlowDriver.Boot(g);
        var actions = GameControls.Current.Actions;
        Assert.Single(g.H.Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Saved controls: ", StringComparison.Ordinal));
        // Hunt falls back as a whole, to its default key and its default pad button.
        Assert.Equal([InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South)], actions.Bindings(GameControls.Hunt));
        // A valid saved list replaces the defaults entirely, so NextTarget has G and nothing else.
        Assert.Equal([InputBinding.Of(Key.G)], actions.Bindings(GameControls.NextTarget));
        Assert.Equal((77, 2), (PlayerData.Ins.Diamond, PlayerData.Ins.LevelIndex));
        // The file itself is valid JSON and only one value within it is wrong, so it must not be
        // set aside as corrupt.
        Assert.Empty(Directory.GetFiles(g.DataDirectory, "prefs.json.corrupt*"));
    }

    [Fact]
    public void A_keycap_of_the_controls_list_takes_the_key_name_of_a_language_chosen_while_it_shows()
    {
        using var g = new GameHarness();
        var list = OpenList(g);
        // Inactive children are searched too, so the prompt is found whether or not it is showing.
        var keycap = Row(list, GameControls.Hunt).keyButton!.GetComponentInChildren<ControlPrompt>(includeInactive: true)!;
        Assert.Equal("Space", keycap.caption!.Text);
        GameLanguage.For(g.Runtime).Set("French");
        g.H.Step(2);
        // The same keycap object is read again, so the caption must have been refreshed without
        // reopening the list.
        Assert.Equal("Espace", keycap.caption.Text);
    }
}
