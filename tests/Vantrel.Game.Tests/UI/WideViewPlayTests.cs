using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Controls;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Units;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>Playing in a landscape window with the wide view: what the player sees beside the column is part of the level.</summary>
public sealed class WideViewPlayTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>A returning player's third level in a 1920 × 1080 window, landed.</summary>
    private Level PlayWide(bool wideView)
    {
        _g.Memory!.SetInt(GameSettings.KeyWideView, wideView ? 1 : 0);
        var level = FlowDriver.BootReturning(_g, 2);
        var title = Screens.WaitFor<SplashPanel>(_g);
        var (w, h) = (_g.Runtime.ScreenWidth, _g.Runtime.ScreenHeight);
        _g.Runtime.SetScreenSize(w, h, w * 1920 / 607);
        Assert.True(Screens.StepUntilClickable(_g, title.startBtn));
        Screens.Click(_g, title.startBtn);
        _g.H.StepSeconds(4f);
        Assert.Equal(wideView, GameSettings.WideViewOn(_g.Runtime));
        return level;
    }

    [Fact]
    public void Out_of_focus_the_live_sides_go_dark_with_the_column_and_come_back_live_with_the_focus()
    {
        PlayWide(wideView: true);
        var render = RenderSystem.For(_g.Runtime);
        Assert.Equal(0f, render.WideDim);
        _g.H.Input.Enqueue(new InputEvent(_g.H.NextFrame, InputEventKind.Focus, Flag: true));
        _g.H.Step(3);
        Assert.True(_g.Runtime.IsPaused);
        Assert.Equal(WideView.BackdropDim, render.WideDim);
        _g.H.Input.Enqueue(new InputEvent(_g.H.NextFrame, InputEventKind.Focus, Flag: false));
        _g.H.Step(2);
        Assert.Equal(0f, render.WideDim);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tab_marks_a_guard_seen_beside_the_column_in_a_wide_view_and_not_one_behind_the_dark_backdrop(bool wideView)
    {
        var level = PlayWide(wideView);
        var (w, h) = (_g.Runtime.ScreenWidth, _g.Runtime.ScreenHeight);

        // One guard stands in the left side, a fifth of the column's width out; the others far away.
        var camera = Camera.Main!;
        var guard = level.enemies[0];
        var at = camera.ScreenToWorldPoint(new Vector3(-w / 5f, h / 2f, 0f));
        guard.Transform.Position = new Vector3(at.X, at.Y, guard.Transform.Position.Z);
        foreach (var other in level.enemies.Skip(1))
        {
            other.Transform.Position = guard.Transform.Position + new Vector3(500f, 500f, 0f);
        }
        var steering = level.player!.GetComponent<PlayerSteering>()!;
        _g.H.PressKey(Key.Tab);
        _g.H.Step(2);
        Assert.Equal(wideView ? guard : null, steering.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_marked_guard_that_walks_out_of_the_live_area_loses_its_mark_and_Space_then_marks_the_nearest_guard_on_screen(bool wideView)
    {
        var level = PlayWide(wideView);
        var (w, h) = (_g.Runtime.ScreenWidth, _g.Runtime.ScreenHeight);
        var camera = Camera.Main!;
        var player = level.player!;
        var steering = player.GetComponent<PlayerSteering>()!;
        var move = player.GetComponent<PlayerMove>()!;
        void PutAt(Enemy guard, float x, float y)
        {
            var at = camera.ScreenToWorldPoint(new Vector3(x, y, 0f));
            guard.Transform.Position = new Vector3(at.X, at.Y, guard.Transform.Position.Z);
        }

        // The first guard beside the assassin, the second farther off in the column, the rest far away.
        var me = camera.WorldToScreenPoint(player.Transform.Position);
        var (marked, other) = (level.enemies[0], level.enemies[1]);
        PutAt(marked, me.X + w / 10f, me.Y);
        PutAt(other, w / 2f, h * 0.8f);
        foreach (var rest in level.enemies.Skip(2))
        {
            rest.Transform.Position = marked.Transform.Position + new Vector3(500f, 500f, 0f);
        }
        _g.H.PressKey(Key.Tab);
        _g.H.Step(2);
        Assert.Same(marked, steering.Target);

        // It walks past the edge of what is live: out beyond the wide sides, or into the dark backdrop.
        var side = (_g.Runtime.WideWidth - w) / 2f;
        PutAt(marked, wideView ? -side - w / 5f : -w / 5f, h / 2f);
        _g.H.Step(2);
        Assert.Null(steering.Target);

        // Space then marks, as with no mark: no hunt across the map.
        _g.H.PressKey(Key.Space);
        _g.H.Step(2);
        Assert.Same(other, steering.Target);
        Assert.NotEqual(PlayerMove.State.LockTrack, move.state);
    }
}
