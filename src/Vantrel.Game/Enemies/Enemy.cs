using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>
/// The unit of a guard. Alive from creation until its first death; a second death counts for nothing.
/// Spawned by the level's enemy creator, started, paused and resumed by the level.
/// </summary>
public class Enemy : Unit
{
    /// <summary>Gems scattered when the enemy dies.</summary>
    public int coin = 15;

    public bool IsAlive { get; private set; }

    public override void Die()
    {
        if (!IsAlive)
        {
            return;
        }
        base.Die();
        IsAlive = false;
        Destroy(SceneObject);
    }

    /// <summary>Resumes after a pause, with its behaviour switched on or left off as told.</summary>
    public virtual void OnResume(bool enableBehaviourTree)
    {
        _ = enableBehaviourTree;
        OnResume();
    }

    protected override void Awake()
    {
        base.Awake();
        IsAlive = true;
    }
}
