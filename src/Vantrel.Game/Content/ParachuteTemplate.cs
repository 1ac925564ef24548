using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Effects;
using Vantrel.Game.Levels;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the "Parachute" template: the red and white canopy seen from above, a little ahead of the
/// assassin hanging under it, with four cords to the harness and a soft shadow on the floor. The canopy
/// is the first child, as the fade-out expects.
/// </summary>
public static class ParachuteTemplate
{
    public const string Path = "Parachute";

    /// <summary>Above the player's sprites, which the spawner raises by 50 for the flight.</summary>
    public const int CanopyOrder = 80;

    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("Parachute");
        root.AddComponent<Parachute>();
        var canopyOffset = new Vector3(0f, 1.05f, 0f);

        var canopy = new SceneObject("Canopy");
        canopy.Transform.SetParent(root.Transform, false);
        canopy.Transform.LocalPosition = canopyOffset;
        canopy.Transform.LocalScale = new Vector3(1.05f);
        var sprite = canopy.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.Load<Sprite>("Sprites/Parachute");
        sprite.SortingOrder = CanopyOrder;
        sprite.Color = new Color(1f, 1f, 1f, 0.92f);

        var cords = new SceneObject("Cords");
        cords.Transform.SetParent(root.Transform, false);
        var line = cords.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = 0.035f;
        line.EndWidth = 0.035f;
        line.SortingOrder = CanopyOrder - 1;
        line.SharedMaterial = new Material(Shader.SpriteDefault, "Cords") { Color = new Color(0.25f, 0.2f, 0.22f, 0.8f) };
        // From the canopy's left edge down to the harness and back up to its right edge.
        var rim = 0.6f;
        line.SetPositions(
        [
            canopyOffset + new Vector3(-rim, -0.25f, 0f), new Vector3(-0.16f, 0.1f, 0f),
            canopyOffset + new Vector3(-0.2f, -0.55f, 0f), new Vector3(0f, 0.14f, 0f),
            canopyOffset + new Vector3(0.2f, -0.55f, 0f), new Vector3(0.16f, 0.1f, 0f),
            canopyOffset + new Vector3(rim, -0.25f, 0f),
        ]);

        var shadow = new SceneObject("CanopyShadow");
        shadow.Transform.SetParent(root.Transform, false);
        shadow.Transform.LocalPosition = canopyOffset + new Vector3(0.45f, -0.75f, 0f);
        shadow.Transform.LocalScale = new Vector3(1.4f);
        var shade = shadow.AddComponent<SpriteRenderer>();
        shade.Sprite = Resources.Load<Sprite>("Sprites/ShadowBlob");
        // Raised with the player for the flight and lowered with it on landing, so it stays on the floor.
        shade.SortingOrder = PlayerCreator.FlightOrderBoost + 2;
        shade.Color = new Color(1f, 1f, 1f, 0.6f);
        return root;
    }
}
