/*
 * Checks the interface scale and high contrast rows of the settings, the guard counter of the play
 * screen, and the handling of a scale that is not offered. The row tests open the panel through
 * OpenSettings, click through Click and CentreOf, and compare what is shown with what is stored. A
 * test that needs a stored value writes it before the boot or before the first read of
 * GameSettings.Current, so that the game meets it as an earlier choice.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

public sealed class ReadabilitySettingsTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Halves the sum of two opposite corners: (100, 40) and (300, 100) give (200, 70). The result
    /// is used directly as a pointer position, and an element without a RectTransform fails the
    /// cast.
    /// </summary>
    private static Vector2 CentreOf(Component element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    /// <summary>
    /// Opens the panel directly instead of through the title, then runs 30 frames before anything
    /// is clicked.
    /// </summary>
    private ReadabilitySettings OpenSettings()
    {
        FlowDriver.Boot(_g);
        var panel = UIManager.Get<SettingPanel>()!;
        panel.Open();
        _g.H.Step(30);
        return panel.GetComponent<ReadabilitySettings>()!;
    }

    private void Click(Component element)
    {
        _g.H.Click(CentreOf(element));
        _g.H.Step(3);
    }

    [Fact]
    public void The_interface_scale_button_steps_through_the_three_scales_enlarging_the_panel_texts_and_stores_each()
    {
        var rows = OpenSettings();
        var canvas = rows.GetComponentInParent<Canvas>()!;
        var caption = rows.textUiScale!;
        Assert.Equal("100 %", caption.Text);
        // Reaches the sound row by way of its switch's parent and takes the first label there, so
        // it depends on the caption coming first in that row.
        var sound = UIManager.Get<SettingPanel>()!.switchMute!.Transform.Parent!.SceneObject.GetComponentsInChildren<Label>().First();
        var soundSize = sound.DrawnFontSize;

        var seen = new List<(string, float, int)>();
        for (var i = 0; i < 3; i++)
        {
            Click(rows.buttonUiScale!);
            seen.Add((caption.Text, canvas.TextScale, _g.Memory!.GetInt(GameSettings.KeyUiScale)));
            // The second click is the one that reaches 150 %: 100 to 125, then 125 to 150.
            if (i == 1)
            {
                // At 150 % the sound row's caption is larger, yet still inside its box.
                Assert.True(sound.DrawnFontSize > soundSize * 1.1f, $"{soundSize} -> {sound.DrawnFontSize}");
                Assert.InRange(sound.PreferredSize.X, 0f, ((RectTransform)sound.Transform).Rect.Width + 0.5f);
            }
        }
        // The third click wraps round to 100. Each entry pairs caption, canvas scale and stored
        // number, so a step that updates only some of them fails.
        Assert.Equal([("125 %", 1.25f, 125), ("150 %", 1.5f, 150), ("100 %", 1f, 100)], seen);
    }

    [Fact]
    public void The_high_contrast_switch_shows_the_stored_choice_and_stores_a_click()
    {
        _g.Memory!.SetInt(GameSettings.KeyHighContrast, 1);
        var rows = OpenSettings();
        Assert.True(rows.switchHighContrast!.isOn);
        Click(rows.switchHighContrast);
        // Both sides are checked: the setting in use and the number in the store, where 0 is off
        // and 1 is on.
        Assert.False(GameSettings.Current.HighContrast);
        Assert.Equal(0, _g.Memory.GetInt(GameSettings.KeyHighContrast));
    }

    [Fact]
    public void When_every_guard_is_down_the_kill_counter_shows_a_tick_besides_turning_green_and_a_new_level_clears_it()
    {
        FlowDriver.Boot(_g);
        FlowDriver.PressStart(_g);
        _g.H.Step(10);
        var hud = UIManager.Get<GamePanel>()!;
        Assert.True(hud.IsOpen);
        var guards = GameManager.Instance.curLevel!.enemies.Count;
        // The count is handed straight to the panel and no guard dies. One short of the total is
        // the edge: with five guards, four must still show the target icon.
        hud.OnKillEnemyCount(guards - 1);
        Assert.True(hud.targetIcon!.SceneObject.ActiveSelf);
        Assert.False(hud.doneMark!.SceneObject.ActiveSelf);

        hud.OnKillEnemyCount(guards);
        // The frames let the tick finish growing; its scale must then be 1 to three decimals.
        _g.H.Step(20);
        Assert.False(hud.targetIcon.SceneObject.ActiveSelf);
        Assert.True(hud.doneMark.SceneObject.ActiveSelf);
        Assert.Equal(1f, hud.doneMark.Transform.LocalScale.X, 3);

        // Switching the panel's object off and on stands for the new level here: being enabled
        // again is enough to bring back the target icon.
        hud.SceneObject.SetActive(false);
        hud.SceneObject.SetActive(true);
        Assert.True(hud.targetIcon.SceneObject.ActiveSelf);
        Assert.False(hud.doneMark.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(-5)]
    public void A_stored_scale_the_game_does_not_offer_falls_back_to_100_with_an_error_line(int stored)
    {
        _g.Memory!.SetInt(GameSettings.KeyUiScale, stored);
        // This read meets the stored number, replaces it and writes the error line checked next,
        // so the number must be stored first.
        Assert.Equal(100, GameSettings.Current.UiScale);
        Assert.True(_g.H.Capture.Contains($"Saved interface scale {stored} % is not offered; 100 % is used"));
        GameSettings.Current.UiScale = 130;
        // Assigning follows the same rule as loading: 130 gives 100 and is not rounded to the
        // nearby 125.
        Assert.Equal(100, GameSettings.Current.UiScale);
    }
}
