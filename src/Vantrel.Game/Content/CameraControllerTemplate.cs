using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Content;

/// <summary>
/// Builds the "CameraController" template: the main camera with its brain (it draws every layer but
/// the baked-shadow layer), the target group, and the two virtual cameras, each with a confiner. The
/// player camera shows 10 × 18 units of the portrait view; the group camera widens up to a third more
/// to keep a guard in sight.
/// </summary>
public static class CameraControllerTemplate
{
    public const string Path = "CameraController";

    /// <summary>Half the view height: 18 units tall, 10 across at 9 : 16.</summary>
    public const float ViewSize = 9f;

    public static readonly Color Background = new(0.15f, 0.14f, 0.18f, 1f);

    public static void Register(Runtime runtime) => runtime.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("CameraController");
        var controller = root.AddComponent<CameraController>();

        var main = Child(root, "Main Camera", new Vector3(0f, 0f, -10f));
        main.Tag = Tags.MainCamera;
        var camera = main.AddComponent<Camera>();
        camera.OrthographicSize = ViewSize;
        // Models shown inside the interface sit on the UI layer and are drawn by their canvas only.
        camera.CullingMask = Layers.AllMask & ~GameLayers.ShadowMask & ~(1 << Layers.UI);
        camera.BackgroundColor = Background;
        main.AddComponent<CameraBrain>().DefaultBlend = 0.6f;

        var group = Child(root, "TargetGroup", Vector3.Zero);
        controller.focusGroup = group.AddComponent<TargetGroup>();

        var groupCam = Child(root, "VirtualCam_TargetGroup", new Vector3(0f, 0f, -10f));
        var framing = groupCam.AddComponent<VirtualCamera>();
        framing.Priority = CameraController.LowPriority;
        framing.Follow = group.Transform;
        framing.OrthographicSize = ViewSize;
        framing.MinOrthographicSize = ViewSize;
        framing.MaxOrthographicSize = ViewSize * 4f / 3f;
        framing.Damping = new Vector2(0.4f, 0.4f);
        framing.SizeDamping = 0.6f;
        groupCam.AddComponent<CameraConfiner2D>();
        controller.virtualCam_TargetGroup = framing;

        var playerCam = Child(root, "VirtualCam_Player", new Vector3(0f, 0f, -10f));
        var follow = playerCam.AddComponent<VirtualCamera>();
        follow.Priority = CameraController.HighPriority;
        follow.OrthographicSize = ViewSize;
        follow.Damping = new Vector2(0.3f, 0.3f);
        playerCam.AddComponent<CameraConfiner2D>();
        controller.virtualCam_Player = follow;
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
