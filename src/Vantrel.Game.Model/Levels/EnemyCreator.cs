using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Levels;

/// <summary>
/// Places the level's enemies on distinct, randomly chosen walkable cells at y ≥ −4 while the level is
/// being created. The level sets <see cref="enemyCount"/>, then calls <see cref="Init"/> and
/// <see cref="CreateEnemies"/>. A fair landing: a cell within reach of the assassin's landing cell
/// (<see cref="Watches"/>) is drawn only once every other cell is taken (so a bonus stage still gets
/// its thirty carriers on a small map).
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

    /// <summary>Cells left out of the draw because an enemy there could see the landing cell too soon; drawn only after the others.</summary>
    public List<Vector3> watchedPoints = [];

    /// <summary>The assassin's collider radius, by which a cone reaches further than its radius.</summary>
    public const float LandingReach = 0.6f;

    /// <summary>How far a guard may wander toward the landing cell while the assassin flies in and looks round, in units.</summary>
    public const float WanderMargin = 4f;


    public void Init(bool reward)
    {
        level = GetComponentInParent<Level>(includeInactive: true);
        enemyTemplate ??= Resources.Load<Enemy>(reward ? RewardEnemyPath : EnemyPath);
    }

    public void CreateEnemies()
    {
        randomPoints = [];
        groundPoints = [];
        watchedPoints = [];
        var graph = Navigation.ActiveGraph;
        var landing = level?.playerCreator is { } creator ? creator.LandingPoint() : (Vector3?)null;
        var cone = enemyTemplate?.GetComponentInChildren<FiledOfView2D>(includeInactive: true);
        if (graph is not null)
        {
            foreach (var node in graph.Nodes)
            {
                if (node.Walkable && node.Position.Y >= LowestNodeY)
                {
                    var at = node.WorldPosition;
                    if (landing is { } point && cone is not null && Watches(at, cone.viewRadius, point))
                    {
                        watchedPoints.Add(at);
                    }
                    else
                    {
                        groundPoints.Add(at);
                    }
                }
            }
        }
        while (randomPoints.Count < enemyCount && groundPoints.Count > 0)
        {
            var i = Rng.Range(0, groundPoints.Count);
            randomPoints.Add(groundPoints[i]);
            groundPoints.RemoveAt(i);
        }
        while (randomPoints.Count < enemyCount && watchedPoints.Count > 0)
        {
            var i = Rng.Range(0, watchedPoints.Count);
            randomPoints.Add(watchedPoints[i]);
            watchedPoints.RemoveAt(i);
        }
        foreach (var position in randomPoints)
        {
            SpawnEnemyAtPosition(position);
        }
    }

    /// <summary>
    /// True when an enemy placed at <paramref name="from"/> could see an assassin landing at
    /// <paramref name="target"/> before it has had a moment to look round: enemies turn and wander from
    /// the moment the level starts, round corners too, so neither their facing nor the walls count, only
    /// the reach of their cone (its radius, the assassin's size and <see cref="WanderMargin"/>).
    /// </summary>
    public static bool Watches(Vector3 from, float radius, Vector3 target) =>
        Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(target.X, target.Y)) <= radius + LandingReach + WanderMargin;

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
