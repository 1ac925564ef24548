/*
 * Boots the whole game through the shared harness, presses start and steps simulated time, then
 * compares the live level panel with the player or level behind it. One test measures the heart
 * row in world coordinates, and the other carries the same panel from a won level into the next
 * one. Boot must run first, since the panel and the current level are looked up from the running
 * game.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>The level's display: the heart row and the kill counter, as the real flow shows them.</summary>
public sealed class HudTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    private Level Boot(int savedIndex, int character = 1)
    {
        // The character id is saved before the boot so that the booted game can already find it
        // there.
        _g.Memory!.SetInt(PlayerData.KeyCharacterId, character);
        return FlowDriver.BootReturning(_g, savedIndex);
    }

    private static Rect WorldRect(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)c.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 are taken as diagonal opposites, lowest and highest, so an unrotated
        // element is fully described by them.
        return Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void Every_heart_of_a_character_sits_in_one_row_inside_the_pill(int character)
    {
        Boot(1, character);
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(3f);
        var hud = UIManager.Get<GamePanel>()!;
        var player = GameManager.Instance.curLevel!.player!;
        Assert.Equal(player.maxHp, hud.curHps.Count);
        var pill = WorldRect(hud.hp!);
        var rows = hud.curHps.Select(h => WorldRect(h)).ToList();
        Assert.All(rows, r =>
        {
            Assert.InRange(r.XMin, pill.XMin - 0.5f, pill.XMax + 0.5f);
            Assert.InRange(r.XMax, pill.XMin - 0.5f, pill.XMax + 0.5f);
            Assert.InRange(r.YMin, pill.YMin - 0.5f, pill.YMax + 0.5f);
            Assert.InRange(r.YMax, pill.YMin - 0.5f, pill.YMax + 0.5f);
        });
        // Centres are rounded to whole units before comparing, so 99.8 and 100.2 count as the same
        // row.
        Assert.Single(rows.Select(r => MathF.Round(r.Center.Y)).Distinct());
        // Clear of the pause button in the middle of the top edge.
        Assert.True(pill.XMax < WorldRect(hud.buttonPause!).XMin, "the heart pill runs under the pause button");
    }

    [Fact]
    public void A_level_started_at_once_after_a_win_counts_its_guards_from_a_white_nought()
    {
        var first = Boot(1);
        FlowDriver.PressStart(_g);
        _g.H.StepSeconds(3f);
        // Looping over a copy keeps the loop valid if a hit changes the enemies list.
        foreach (var guard in first.enemies.ToList())
        {
            guard.ReceiveDamage();
        }
        var hud = UIManager.Get<GamePanel>()!;
        Assert.True(_g.H.StepUntil(() => hud.doneMark!.SceneObject.ActiveSelf, 60));

        var next = FlowDriver.Collect(_g);
        Assert.NotSame(first, next);
        Assert.True(_g.H.StepUntil(() => next.hasLevelStart, 300), "the next level did not start at once");
        _g.H.Step(2);
        Assert.True(hud.IsOpen);
        // The panel object is the one read before the win, so leftovers of the old score, colour
        // or done mark would show here.
        Assert.Equal("0/" + next.enemies.Count, hud.textScore!.Text);
        Assert.Equal(Color.White, hud.textScore.Color);
        Assert.False(hud.doneMark!.SceneObject.ActiveSelf);
        Assert.True(hud.targetIcon!.SceneObject.ActiveSelf);
    }
}
