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
    /// <summary>
    /// Walk cycle speed while shown, in the unit animation's speed units: set on every start of the
    /// walk, the first after a load included, so a model loaded while its view shows walks at the same
    /// pace as one shown again, not at a running unit's pace (the template's own) until its view is next
    /// switched on.
    /// </summary>
    public const float ShowMoveSpeed = 2f;

    private static readonly Engine.Mathematics.Color Silhouette = new(0.3f, 0.28f, 0.4f, 1f);

    /// <summary>The character shown; 0 for none.</summary>
    public int characterId;

    /// <summary>The model created for <see cref="characterId"/>.</summary>
    public Player? character;

    /// <summary>World units of a model that fill this element's height.</summary>
    public const float ModelUnits = 1.8f;

    /// <summary>Interface pixels per world unit of the model; 0 fits the model to this element's height.</summary>
    public float modelScale;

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
        var model = PlayerReport.For(SceneObject.Runtime).Aside(() => GameManager.Instance.NewPlayer(id));
        if (model is null)
        {
            return;
        }
        character = model;
        model.Transform.SetParentAndZero(Transform);
        var scale = ModelScale();
        model.Transform.LocalScale = new Vector3(scale, scale, 1f);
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

    /// <summary>Shows the model in full colour, or as a dark silhouette (a character not yet owned).</summary>
    public void SetSilhouette(bool silhouette)
    {
        if (GetComponent<SpriteGroupGraphic>() is { } graphic)
        {
            graphic.Color = silhouette ? Silhouette : Engine.Mathematics.Color.White;
        }
    }

    private float ModelScale()
    {
        if (modelScale > 0f)
        {
            return modelScale;
        }
        var height = Transform is RectTransform rect ? rect.Size.Y : 0f;
        return height > 0f ? height / ModelUnits : 60f;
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
