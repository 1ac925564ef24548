using Vantrel.Engine.Core;
using Vantrel.Game.Audio;

namespace Vantrel.Game.Units;

/// <summary>
/// Every actor that walks a level, the player's assassin and each guard: hit points and the one static
/// death event that every level listens to. Hit points fill up on creation; a unit below one point
/// dies, vibrating the device (when the player allows it) and raising <see cref="EventDie"/>.
/// </summary>
public class Unit : Behaviour, IOnStartLevel
{
    public int maxHp = 1;

    public int hp;

    /// <summary>Raised by every unit's death, with the unit.</summary>
    public static event Action<Unit>? EventDie;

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
        EventDie?.Invoke(this);
    }

    public virtual void OnStartLevel()
    {
    }

    public virtual void OnPause()
    {
    }

    public virtual void OnResume()
    {
    }

    public virtual void Revive()
    {
        hp = maxHp;
        SceneObject.SetActive(true);
    }

    protected override void Awake()
    {
        hp = maxHp;
    }
}
