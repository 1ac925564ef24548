using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Units;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the route display "Effects/PathTrack": a soft white line drawn on the floor under the units
/// and a white chevron at its end. The chevron lies in the arrow object's x/z plane, pointing along its
/// forward axis, so the look rotation of the route's last step turns it the way the route goes.
/// </summary>
public static class PathTrackTemplate
{
    public const string Path = "Effects/PathTrack";
    public const int LineOrder = 3;
    public const float LineWidth = 0.14f;

    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("PathTrack");
        var track = root.AddComponent<PathTrack>();

        var lineObject = new SceneObject("Line");
        lineObject.Transform.SetParent(root.Transform, false);
        var line = lineObject.AddComponent<LineRenderer>();
        line.StartWidth = LineWidth;
        line.EndWidth = LineWidth;
        line.SortingOrder = LineOrder;
        line.SharedMaterial = new Material(Shader.SpriteDefault, "PathTrack") { Color = new Color(1f, 1f, 1f, 0.75f) };
        track.line = line;

        var arrow = new SceneObject("Arrow");
        arrow.Transform.SetParent(root.Transform, false);
        var chevron = new SceneObject("Chevron");
        chevron.Transform.SetParent(arrow.Transform, false);
        // Lays the sprite's picture (pointing along its +y) into the arrow's x/z plane, pointing along +z.
        chevron.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        chevron.Transform.LocalScale = new Vector3(0.9f);
        var sprite = chevron.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.Load<Sprite>("Sprites/PathArrow");
        // Above the target marker, so the arrow still shows where a chase ends on a guard.
        sprite.SortingOrder = EffectTemplates.EffectOrder + 2;
        arrow.SetActive(false);
        track.arrow = arrow;
        return root;
    }
}
