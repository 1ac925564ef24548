using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Enemies;

namespace Vantrel.Game.Flow;

/// <summary>
/// Places the level's enemies on distinct, randomly chosen walkable cells at y ≥ −4 while the level is
/// being created. The level sets <see cref="enemyCount"/>, then calls <see cref="Init"/> and
/// <see cref="CreateEnemies"/>.
/// </summary>
public sealed class EnemyCreator : Behaviour
{
    public const string EnemyPath = "Enemy";
    public const string RewardEnemyPath = "Enemy_Reward";

    /// <summary>No enemy is ever placed below this height (in thousandths of a unit on grid nodes).</summary>
    public const int LowestNodeY = -4000;

    public Level? level;

    public int enemyCount;

    /// <summary>The enemy template; set in the scene, else loaded by <see cref="Init"/>.</summary>
    public Enemy? enemyTemplate;

    public List<Vector3> randomPoints = [];

    public List<Vector3> groundPoints = [];

    public void Init(bool reward)
    {
        level = GetComponentInParent<Level>(includeInactive: true);
        enemyTemplate ??= Resources.Load<Enemy>(reward ? RewardEnemyPath : EnemyPath);
    }

    public void CreateEnemies()
    {
        randomPoints = [];
        groundPoints = [];
        var graph = Navigation.ActiveGraph;
        if (graph is not null)
        {
            foreach (var node in graph.Nodes)
            {
                if (node.Walkable && node.Position.Y >= LowestNodeY)
                {
                    groundPoints.Add(node.WorldPosition);
                }
            }
        }
        while (randomPoints.Count < enemyCount && groundPoints.Count > 0)
        {
            var i = Rng.Range(0, groundPoints.Count);
            randomPoints.Add(groundPoints[i]);
            groundPoints.RemoveAt(i);
        }
        foreach (var position in randomPoints)
        {
            SpawnEnemyAtPosition(position);
        }
    }

    /// <summary>Creates one enemy at a world position under this creator and adds it to the level.</summary>
    public Enemy? SpawnEnemyAtPosition(Vector3 bornPos)
    {
        if (enemyTemplate is null)
        {
            return null;
        }
        var enemy = Instantiate(enemyTemplate, Transform);
        enemy.Transform.LocalScale = Vector3.One;
        enemy.Transform.Position = bornPos;
        level?.AddEnemy(enemy);
        return enemy;
    }
}
