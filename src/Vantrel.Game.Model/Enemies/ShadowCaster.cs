using System.Collections;
using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Flow;

namespace Vantrel.Game.Enemies;

/// <summary>
/// Bakes the level's shadow layer once: for one frame a copy of the shadow camera draws the objects of
/// layer 31 into a 720 × 1280 texture over grey, which a 36 × 64 unit quad then shows with the shadow
/// material; the live shadow camera and planes are switched off and removed. Created by the level on
/// its creation from the "ShadowCaster" template; after three frames the shadows cost one quad until
/// the level is unloaded.
/// </summary>
public sealed class ShadowCaster : Behaviour
{
    public const int TextureWidth = 720;
    public const int TextureHeight = 1280;

    /// <summary>The baked quad draws above the floor and below the walls.</summary>
    public const int QuadSortingOrder = -20;

    public static readonly Color Background = new(0.5f, 0.5f, 0.5f, 1f);

    public RenderTexture? tex_SaveCS;

    public SceneObject? plane_RenderCS;

    public Camera? cam_SaveCS;

    /// <summary>The shadow material; its "_MainTex" receives the baked texture.</summary>
    public Material? mat_CS;

    public int csLayer = GameLayers.Shadow;

    /// <summary>The model of the capture camera.</summary>
    public Camera? cam_ShadowReceiver;

    /// <summary>The object that draws the shadows to capture.</summary>
    public SceneObject? plane_ShadowRenderer;

    public SceneObject? plane_ShadowReceive;

    protected override void Start() => StartRoutine(Bake());

    private IEnumerator Bake()
    {
        SetRendererLayer(Layers.Default);
        yield return null;

        tex_SaveCS = new RenderTexture(TextureWidth, TextureHeight, "ShadowCaster");
        SetRendererLayer(csLayer);
        if (cam_ShadowReceiver is not null)
        {
            var copy = Instantiate(cam_ShadowReceiver.SceneObject);
            cam_SaveCS = copy.GetComponent<Camera>()!;
            cam_SaveCS.CullingMask = 1 << csLayer;
            cam_SaveCS.TargetTexture = tex_SaveCS;
            cam_SaveCS.ClearFlags = CameraClearFlags.SolidColor;
            cam_SaveCS.BackgroundColor = Background;
            // The model is kept switched off so that it never draws to the screen; its copy does the capture.
            cam_SaveCS.Enabled = true;
            copy.Transform.SetParent(Transform, true);
        }
        mat_CS?.SetTexture(Material.MainTextureProperty, tex_SaveCS);
        plane_RenderCS = CreateQuad();
        yield return null;

        cam_SaveCS?.SceneObject.SetActive(false);
        cam_ShadowReceiver?.SceneObject.SetActive(false);
        plane_ShadowReceive?.SetActive(false);
        plane_ShadowRenderer?.SetActive(false);
        yield return null;

        Destroy(cam_ShadowReceiver?.SceneObject);
        Destroy(plane_ShadowReceive);
        Destroy(plane_ShadowRenderer);
        // The baked level keeps only its quad; nothing should hold the removed parts alive.
        cam_ShadowReceiver = null;
        plane_ShadowReceive = null;
        plane_ShadowRenderer = null;
    }

    private void SetRendererLayer(int layer)
    {
        if (plane_ShadowRenderer is not null)
        {
            plane_ShadowRenderer.Layer = layer;
        }
    }

    /// <summary>The plane primitive turned to face the camera and stretched to the texture's 36 × 64 units.</summary>
    private SceneObject CreateQuad()
    {
        var plane = new SceneObject("ShadowPlane");
        var mesh = Mesh.CreatePlane("ShadowPlane");
        // Turned this way, the plane's texture origin lands top-right; a half turn of its UVs puts the capture's bottom-left there.
        mesh.Uv = [.. mesh.Uv.Select(uv => Vector2.One - uv)];
        plane.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = plane.AddComponent<MeshRenderer>();
        renderer.SortingOrder = QuadSortingOrder;
        if (mat_CS is not null)
        {
            renderer.SharedMaterial = mat_CS;
        }
        plane.Transform.Position = Vector3.Zero;
        plane.Transform.Rotation = Rotations.Euler(90f, 90f, -90f);
        plane.Transform.LocalScale = new Vector3(3.6f, 1f, 6.4f);
        plane.Transform.SetParent(Transform, true);
        return plane;
    }
}
