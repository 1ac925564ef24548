/*
 * Boots the game at a saved level, starts it, kills the enemies and reads the title of the
 * completion screen.
 */
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>The completion screen names what was completed: a level, or a bonus stage as such.</summary>
public sealed class CompletionTitleTests : IDisposable
{
    private readonly GameHarness _g = new();

    public CompletionTitleTests() => TestUnits.Register(_g.Runtime);

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData(2, "Level complete!")]
    [InlineData(9, "Bonus stage complete!")]
    [InlineData(12, "Level complete!")]
    public void The_completion_title_says_level_or_bonus_stage(int savedIndex, string title)
    {
        // Stored before the boot, so the game counts as rated already and no rating request stands
        // in front of the completion screen.
        _g.Memory!.SetInt(PlayerData.KeyHasRated, 1);
        var level = FlowDriver.BootReturning(_g, savedIndex);
        Screens.WaitFor<SplashPanel>(_g);
        FlowDriver.PressStart(_g);
        // ToArray takes a copy, so a kill that alters the level's enemy list cannot upset the
        // loop.
        foreach (var e in level.enemies.Cast<TestEnemy>().ToArray())
        {
            e.Kill();
        }
        var completed = Screens.WaitFor<CompletedPanel>(_g);
        Assert.Equal(title, completed.titleLabel!.GetComponent<Engine.UI.Label>()!.Text);
    }
}
