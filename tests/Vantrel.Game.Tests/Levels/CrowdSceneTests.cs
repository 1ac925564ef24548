/*
 * Loads the crowd scene with a given number of guards, lets it run for eight seconds and then
 * examines the enemies in it. The settings go to the runtime before the scene is loaded, because
 * the load is what places the guards. The checks cover their number, kind, cells and behaviour
 * trees, and how many are alarmed.
 */
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Game.Content;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;
using Vantrel.Game.Levels;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Levels;

public sealed class CrowdSceneTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData(40, false, false)]
    [InlineData(40, false, true)]
    [InlineData(25, true, true)]
    public void The_crowd_scene_places_its_guards_on_distinct_cells_and_alerted_ones_stay_alarmed(int count, bool carriers, bool alerted)
    {
        CrowdScene.Use(_g.Runtime, new CrowdSettings(count, carriers, alerted));
        _g.H.LoadScene(CrowdScene.Name);
        _g.H.StepSeconds(8f);

        var enemies = Objects.FindObjectsOfType<Enemy>();
        Assert.Equal(count, enemies.Length);
        Assert.All(enemies, e => Assert.Equal(carriers ? "Enemy_Reward" : "Enemy", e.SceneObject.Name));
        var layout = Objects.FindObjectOfType<LevelMap>()!.layout!;
        Assert.Equal((LevelLayout.MaxWidth, LevelLayout.MaxHeight), (layout.Width, layout.Height));
        // Repeated points would shrink the distinct count below the number of guards, so equality
        // means that no two share a point.
        Assert.Equal(count, Objects.FindObjectOfType<EnemyCreator>()!.randomPoints.Distinct().Count());
        Assert.All(enemies, e => Assert.True(e.behaviourTree!.Enabled));
        var alarmed = enemies.Count(e => e.behaviourTree!.GetVariable(ViewConeTint.AlertVariable) is SharedBool { Value: true });
        // An alarmed guard that gives up is alarmed again a frame later.
        Assert.InRange(alarmed, alerted ? count * 9 / 10 : 0, alerted ? count : 0);
    }
}
