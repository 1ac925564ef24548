using Vantrel.Game.Tutorial;

namespace Vantrel.Game.Tests.Support;

/// <summary>Two games booted side by side in one process, each into its guided first level.</summary>
public sealed class TwoGames : IDisposable
{
    public TwoGames()
    {
        First = Boot(new GameHarness());
        Second = Boot(new GameHarness(beside: true));
    }

    public GameHarness First { get; }

    public GameHarness Second { get; }

    public void Dispose()
    {
        Second.Dispose();
        First.Dispose();
    }

    private static GameHarness Boot(GameHarness g)
    {
        FlowDriver.Boot(g);
        Assert.True(g.H.StepUntil(() => BeginnerGuidance.Current is not null, 600), "no guidance in the first level");
        return g;
    }
}
