using Vantrel.Engine.Core;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Units;

/// <summary>
/// Every actor that walks a level, the player's assassin and each guard: hit points, the one static
/// death event that every level listens to, and the navigation agent on the same object. Hit points
/// fill up on creation; a unit below one point dies, vibrating the device (when the player allows it)
/// and raising <see cref="EventDie"/>. The level starts, pauses and resumes it.
/// </summary>
public class Unit : Behaviour, IOnStartLevel
{
    public int maxHp = 1;

    public int hp;

    /// <summary>The navigation agent on the same object, looked up on creation.</summary>
    public UnitNavAgent? agent;

    /// <summary>Raised by every unit's death, with the unit.</summary>
    public static event Action<Unit>? EventDie
    {
        add => GameEvents.Adding("Unit.EventDie")?.unitDie += value;
        remove => GameEvents.Removing?.unitDie -= value;
    }

    /// <summary>One hit point off <paramref name="target"/>.</summary>
    public void Damage(Unit target) => target.ReceiveDamage();

    public virtual void ReceiveDamage()
    {
        hp -= 1;
        if (hp < 1)
        {
            Die();
        }
    }

    public virtual void Die()
    {
        SceneExt.PlayVibrate(this, 50);
        GameEvents.For(SceneObject.Runtime).unitDie?.Invoke(this);
    }

    public virtual void OnStartLevel()
    {
    }

    /// <summary>Stops the unit where it is: its navigation agent switches off.</summary>
    public virtual void OnPause()
    {
        if (agent is not null)
        {
            agent.Enabled = false;
        }
    }

    /// <summary>Switches the navigation agent back on, which walks on to its last destination.</summary>
    public virtual void OnResume()
    {
        if (agent is not null)
        {
            agent.Enabled = true;
        }
    }

    public virtual void Revive()
    {
        hp = maxHp;
        SceneObject.SetActive(true);
        GetComponent<UnitAni>()?.Idle();
    }

    protected override void Awake()
    {
        agent = GetComponent<UnitNavAgent>();
        hp = maxHp;
    }
}
