/*
 * Assembles a template in which a camera, a grey background quad and a wall shadow mesh are
 * prepared for the baking component on the root. Build creates the three children through Child
 * and stores each in a field of that component. The quad and the shadow object share the shadow
 * layer and neighbouring sorting orders, which keeps the background behind the shadows.
 */
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Enemies;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the "ShadowCaster" template: the baking component with its shadow material, the model of
/// the capture camera (an orthographic view of the whole 36 × 64 unit area, switched off), the wall
/// shadow shapes and a grey receiver behind them.
/// </summary>
public static class ShadowCasterTemplate
{
    public const string Path = "ShadowCaster";

    /// <summary>
    /// Hands over the builder, not a finished object, so this has to run before the path is loaded.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("ShadowCaster");
        var caster = root.AddComponent<ShadowCaster>();
        caster.mat_CS = new Material(Shader.Multiply2x, "ShadowCaster");

        var cameraObject = Child(root, "ShadowCamera", new Vector3(0f, 0f, -10f));
        var camera = cameraObject.AddComponent<Camera>();
        // The orthographic size is half the view's height, so 32 covers the 64 units of the
        // receiver; the width follows from the aspect ratio, which has to be 36:64 to match.
        camera.OrthographicSize = 32f;
        camera.CullingMask = GameLayers.ShadowMask;
        // Switched off so that it does not draw with the regular cameras; a capture has to be
        // asked for.
        camera.Enabled = false;
        caster.cam_ShadowReceiver = camera;

        var receive = Child(root, "ShadowReceive", Vector3.Zero);
        receive.Layer = GameLayers.Shadow;
        receive.AddComponent<MeshFilter>().Mesh = Grey(Mesh.CreateQuad("ShadowReceive"));
        var receiver = receive.AddComponent<MeshRenderer>();
        receiver.SortingOrder = ShadowCaster.QuadSortingOrder - 1;
        receive.Transform.LocalScale = new Vector3(36f, 64f, 1f);
        caster.plane_ShadowReceive = receive;

        var shadows = Child(root, "ShadowRenderer", Vector3.Zero);
        shadows.Layer = GameLayers.Shadow;
        // The mesh filter is left empty here, unlike the receiver's, which gets its quad at once.
        shadows.AddComponent<MeshFilter>();
        shadows.AddComponent<MeshRenderer>().SortingOrder = ShadowCaster.QuadSortingOrder;
        shadows.AddComponent<WallShadows>();
        caster.plane_ShadowRenderer = shadows;
        return root;
    }

    private static Mesh Grey(Mesh mesh)
    {
        // Colours the given mesh itself and returns it, with one entry per vertex, as the colour
        // array has to match the vertices in length.
        mesh.Colors = [.. mesh.Vertices.Select(_ => ShadowCaster.Background)];
        return mesh;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
