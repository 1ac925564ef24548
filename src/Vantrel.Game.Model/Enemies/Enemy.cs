using Vantrel.Engine.BehaviourTrees;
using Vantrel.Engine.BehaviourTrees.Variables;
using Vantrel.Engine.Content;
using Vantrel.Engine.Diagnostics;
using Vantrel.Game.Audio;
using Vantrel.Engine.Core;
using Vantrel.Game.Effects;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Game.Enemies;

/// <summary>
/// The unit of a guard. Its behaviour (patrol, sight, alarm, chase, fire) is the behaviour tree on its
/// object; this component handles life and death, start, pause and resume. Spawned with its tree and
/// agent switched off; the level starts it, pauses and resumes it. Alive from creation until its first
/// death, which scatters <see cref="coin"/> gems and hands the dying guard to its tree (or removes it at
/// once when the tree is off); a second death counts for nothing.
/// </summary>
public class Enemy : Unit
{
    public const string GemCollectPath = "Effects/GemCollect";
    public const string DieClip = "enemy_die";

    /// <summary>The tree variable that tells the tree its guard has died.</summary>
    public const string IsAliveVariable = "IsAlive";

    /// <summary>Gems scattered when the enemy dies.</summary>
    public int coin = 15;

    public BehaviourTree? behaviourTree;

    public bool IsAlive { get; private set; }

    public override void Die()
    {
        if (!IsAlive)
        {
            return;
        }
        base.Die();
        IsAlive = false;
        var gems = Resources.TryLoad<GemCollect>(GemCollectPath);
        if (gems is not null)
        {
            Instantiate(gems, Transform.Position, System.Numerics.Quaternion.Identity).Play(coin);
        }
        AudioManager.Ins?.PlayRandomDelay(0.5f, DieClip, 2, 4f);
        KnockDown();
        if (behaviourTree is { Enabled: true, IsDestroyed: false } tree)
        {
            if (tree.Build() && tree.GetVariable(IsAliveVariable) is SharedBool alive)
            {
                alive.Value = false;
                return;
            }
            // A tree that cannot hear of the death would leave the dead guard standing for good. A tree
            // that did not load has said so already.
            if (tree.LoadError is null)
            {
                Log.Error($"{Name}: its behaviour tree has no bool \"{IsAliveVariable}\" to take the death over; the guard is removed at once");
            }
        }
        Destroy(SceneObject);
    }

    /// <summary>The blow's weight (hit-stop, shake) and the body left on the floor, fading; the guard itself goes as it always did.</summary>
    private void KnockDown()
    {
        var level = ILevelHost.Find(SceneObject.Runtime)?.CurrentLevel;
        level ??= GetComponentInParent<Level>();
        var carrier = level is not null && level.levelData.rewardLevel;
        var striker = level?.player is { } player && Objects.Exists(player) ? player.Transform.Position : Transform.Position - Transform.Up;
        KnockedDown.Spawn(level?.Transform ?? Transform.Parent, Transform.Position, striker, carrier);
        Impact.Ins?.Strike(carrier);
    }

    /// <summary>The level starts: the navigation agent and the behaviour tree switch on.</summary>
    public override void OnStartLevel()
    {
        if (agent is not null)
        {
            agent.Enabled = true;
        }
        SetTree(true);
    }

    /// <summary>Stops the guard: its agent and its tree switch off (the tree's tasks hear the pause).</summary>
    public override void OnPause()
    {
        base.OnPause();
        SetTree(false);
    }

    /// <summary>Resumes after a pause, with its behaviour tree switched on or left off as told.</summary>
    public virtual void OnResume(bool enableBehaviourTree)
    {
        OnResume();
        SetTree(enableBehaviourTree);
    }

    protected override void Awake()
    {
        base.Awake();
        behaviourTree = GetComponent<BehaviourTree>();
        IsAlive = true;
    }

    private void SetTree(bool enabled)
    {
        if (behaviourTree is not null && !behaviourTree.IsDestroyed)
        {
            behaviourTree.Enabled = enabled;
        }
    }
}
