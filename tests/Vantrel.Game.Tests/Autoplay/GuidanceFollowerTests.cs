/*
 * Runs the bot through the first level as a new player and records guide steps and enemy deaths in
 * one shared list, so that their order can be checked. The handlers are attached before the first
 * scene loads and fill the list while the harness steps until the bot has finished.
 */
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Autoplay;
using Vantrel.Game.Enemies;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.Tutorial;
using Vantrel.Game.Units;

namespace Vantrel.Game.Tests.Autoplay;

public sealed class GuidanceFollowerTests
{
    [Fact]
    public void A_new_players_bot_taps_each_guide_button_and_does_what_the_step_shows_before_anything_else()
    {
        using var g = new GameHarness();
        var bot = AutoplayBot.Attach(g.Runtime, 1);
        var order = new List<string>();
        void Step(GuideStep s) => order.Add(s.conditionType.ToString());
        void Died(Unit u)
        {
            // The event is raised for units in general, so the player's death has to be kept out
            // of the list.
            if (u is Enemy)
            {
                order.Add("kill");
            }
        }
        BeginnerGuidance.EventStepComplete += Step;
        Unit.EventDie += Died;
        try
        {
            g.Runtime.SceneManager.LoadAsync(GameSetup.FirstScene!);
            Assert.True(g.H.StepUntil(() => bot.Finished, 12_000), $"the bot played {bot.levelsPlayed} levels");
        }
        finally
        {
            // These events are static and outlive the harness; a handler left behind would keep
            // recording during later tests.
            BeginnerGuidance.EventStepComplete -= Step;
            Unit.EventDie -= Died;
        }

        Assert.Equal(1, bot.levelsWon);
        // The spot first, then one guard per step, each only once the step had shown it.
        Assert.Equal(["PlayerArrivePos", "kill", "RemainEnemyNum", "kill", "RemainEnemyNum"], order);
        // The report and the log must agree on three taps, one for each completed step in the list
        // above.
        Assert.Equal(3, (int)ReportSources.For(g.Runtime).Read()[GuidanceFollower.ReportMember]!);
        Assert.Equal(3, g.H.Capture.Count("Autoplay: tapped the guide button"));
        Assert.Empty(g.H.Capture.Messages(LogLevel.Error));
    }
}
