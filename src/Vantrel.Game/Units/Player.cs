namespace Vantrel.Game.Units;

/// <summary>
/// The unit of the assassin the user steers. Created from the selected character's template when the
/// level starts; its touch control (<see cref="PlayerControl"/>) sits on the same object.
/// </summary>
public class Player : Unit
{
    /// <summary>The player is switched off when it dies; the level waits for the outcome.</summary>
    public override void Die()
    {
        base.Die();
        SceneObject.SetActive(false);
    }

    /// <summary>Back to full health and steerable again.</summary>
    public override void Revive()
    {
        base.Revive();
        OnReady();
    }

    /// <summary>Hands the player to the user: touch control on.</summary>
    public virtual void OnReady()
    {
        var control = GetComponent<PlayerControl>();
        if (control is not null)
        {
            control.Enabled = true;
        }
    }
}
