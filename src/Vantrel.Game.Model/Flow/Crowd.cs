using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Enemies;
using Vantrel.Game.Levels;

namespace Vantrel.Game.Flow;

/// <summary>
/// Runs the crowd of the "Crowd" developer scene in place of a level: starts every guard when the
/// scene starts, and while <see cref="alerted"/> keeps each one alarmed, telling it again whenever
/// it calms down: an armed guard is sent "Alarm" with the runner as its target and chases it, a
/// carrier is sent "Scatter". Lives as long as the scene.
/// </summary>
public sealed class Crowd : Behaviour
{
    public const string AlarmEvent = "Alarm";
    public const string ScatterEvent = "Scatter";

    /// <summary>The armed guard's tree keeps what it chases here; a carrier's has none.</summary>
    public const string TargetVariable = "Target";

    /// <summary>Treasure carriers (the bonus stage's template) instead of armed guards.</summary>
    public bool carriers;

    public bool alerted;

    /// <summary>What alarmed guards chase.</summary>
    public SceneObject? runner;

    public List<Enemy> enemies = [];

    /// <summary>The enemy creator under this object places the crowd, as a level's places its guards.</summary>
    protected override void Awake()
    {
        var creator = GetComponentInChildren<EnemyCreator>();
        if (creator is null)
        {
            return;
        }
        creator.Init(carriers);
        creator.CreateEnemies();
        creator.SceneObject.GetComponentsInChildren(false, enemies);
    }

    protected override void Start()
    {
        Navigation.LogPathResults = false;
        GlobalVariables.Instance.SetVariableValue(Level.IsOnAlertVariable, false);
        foreach (var enemy in enemies)
        {
            enemy.OnStartLevel();
        }
    }

    protected override void Update()
    {
        if (!alerted)
        {
            return;
        }
        foreach (var enemy in enemies)
        {
            if (enemy.behaviourTree is not { Enabled: true } tree || tree.GetVariable(ViewConeTint.AlertVariable) is not SharedBool { Value: false })
            {
                continue;
            }
            // A carrier's tree has no target to chase; it runs.
            if (tree.GetVariable(TargetVariable) is not null)
            {
                tree.SendEvent(AlarmEvent, runner);
            }
            else
            {
                tree.SendEvent(ScatterEvent);
            }
        }
    }
}
