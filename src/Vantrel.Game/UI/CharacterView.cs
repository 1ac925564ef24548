using System.Collections;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.UI;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;
using Vantrel.Game.Units;

namespace Vantrel.Game.UI;

/// <summary>
/// Shows one character's model walking in place inside the user interface (a store card, the title
/// screen). The model is a real copy of the character's template, moved to the UI layer (which world
/// cameras leave out) and drawn by a sprite group graphic on this object. A new <see cref="Load"/>
/// replaces the model; it lives as long as this object.
/// </summary>
public sealed class CharacterView : Behaviour
{
    /// <summary>Walk cycle speed while shown, in the unit animation's speed units.</summary>
    public const float ShowMoveSpeed = 2f;

    /// <summary>The character shown; 0 for none.</summary>
    public int characterId;

    /// <summary>The model created for <see cref="characterId"/>.</summary>
    public Player? character;

    /// <summary>Interface pixels per world unit of the model.</summary>
    public float modelScale = 60f;

    public void Load(int id)
    {
        characterId = id;
        if (character is not null && !character.IsDestroyed)
        {
            Destroy(character.SceneObject);
        }
        character = null;
        if (!GameManager.Exists)
        {
            Log.Error($"CharacterView {Name}: no game manager to create character {id}");
            return;
        }
        // A shown model must not stand in for the level's player in the run report.
        var reports = ReportMembers.For(SceneObject.Runtime);
        var reported = reports.Get(Player.ReportMember);
        var model = GameManager.Instance.NewPlayer(id);
        if (reported is not null)
        {
            reports.Set(Player.ReportMember, reported);
        }
        if (model is null)
        {
            return;
        }
        character = model;
        model.Transform.SetParentAndZero(Transform);
        model.Transform.LocalScale = new Vector3(modelScale, modelScale, 1f);
        SceneObject.SetLayerAndChildren(Layers.UI);
        model.playerShadow?.SetActive(false);
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(WalkNextFrame(model));
        }
    }

    protected override void Awake()
    {
        if (GetComponent<SpriteGroupGraphic>() is null && Transform is RectTransform)
        {
            SceneObject.AddComponent<SpriteGroupGraphic>();
        }
        if (characterId != 0)
        {
            Load(characterId);
        }
    }

    protected override void OnEnable()
    {
        if (character is not null && !character.IsDestroyed)
        {
            Walk(character);
        }
    }

    private static IEnumerator WalkNextFrame(Player model)
    {
        yield return null;
        if (!model.IsDestroyed)
        {
            Walk(model);
        }
    }

    private static void Walk(Player model)
    {
        var ani = model.GetComponent<UnitAni>();
        ani?.SetMoveSpeed(ShowMoveSpeed);
        ani?.Walk();
    }
}
