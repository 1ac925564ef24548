using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Localization;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Progress;

/// <summary>
/// The bonuses of one playable assassin, on the root of its character template: factors on the base
/// speed and health, and the material all its sprites share. Each copy of a character takes its own
/// material instance on creation, so tinting one player never colours another or the template.
/// </summary>
public sealed class Character : Behaviour
{
    public const string TermNormal = "Normal";
    public const string TermSpeed = "Speed";
    public const string TermHp = "Hp";

    /// <summary>Resource paths of the character templates are this and the two-digit id ("Characters/Character_01").</summary>
    public const string TemplatePrefix = "Characters/Character_";

    /// <summary>The resource path of a character's template.</summary>
    public static string TemplatePath(int id) => TemplatePrefix + id.ToString("00", CultureInfo.InvariantCulture);

    public float speedMultiply = 1f;

    public float hpMultiply = 1f;

    /// <summary>The material of every sprite of the character; replaced by the copy's own instance on creation.</summary>
    public Material? material;

    private bool _ownsMaterial;

    /// <summary>The character's maximum health for a base value: the single-precision product rounded half to even.</summary>
    public int GetHpMultiply(int hp) => MathX.RoundToInt(hpMultiply * hp);

    /// <summary>The character's movement speed for a base value, rounded the same way.</summary>
    public int GetSpeedMultiply(int speed) => MathX.RoundToInt(speedMultiply * speed);

    /// <summary>A short text of the character's bonus: health wins over speed, "Normal" without either.</summary>
    public string GetDesc()
    {
        var desc = Localization.Get(TermNormal);
        if (speedMultiply > 1f)
        {
            desc = Bonus(speedMultiply) + Localization.Get(TermSpeed);
        }
        if (hpMultiply > 1f)
        {
            desc = Bonus(hpMultiply) + Localization.Get(TermHp);
        }
        return desc;
    }

    protected override void Awake() => TakeOwnMaterial();

    /// <summary>Gives this copy its own material and puts it on every sprite of the tree, inactive ones included.</summary>
    internal void TakeOwnMaterial()
    {
        if (_ownsMaterial || material is null)
        {
            return;
        }
        material = new Material(material);
        _ownsMaterial = true;
        foreach (var sprite in SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            sprite.SharedMaterial = material;
        }
    }

    private static string Bonus(float factor)
    {
        // The percentage is computed in single precision and written with at most seven significant digits.
        var percent = (factor - 1f) * 100f;
        return string.Format(CultureInfo.InvariantCulture, "+{0}% ", percent.ToString("G7", CultureInfo.InvariantCulture));
    }
}
