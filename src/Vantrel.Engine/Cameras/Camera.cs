using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Cameras;

/// <summary>
/// An orthographic camera looking along its forward axis (+z by default). It draws the layers of its
/// culling mask, in order of depth among cameras, to the screen or to a render texture, and converts
/// between world points, screen points (pixels, origin bottom-left) and viewport points (0–1).
/// Registered while enabled.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The enabled cameras of one runtime, in enabling order.</summary>
    private sealed class EnabledList
    {
        public readonly List<Camera> List = [];
    }

    private static List<Camera> EnabledIn(Runtime runtime) => runtime.GetService(static _ => new EnabledList()).List;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize = 9f;

    public Color BackgroundColor = new(0.1f, 0.1f, 0.12f, 1f);

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    /// <summary>Layers drawn, as a bit mask.</summary>
    public int CullingMask = Layers.AllMask;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;

    public float NearClip = 0.3f;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in EnabledIn(Runtime.Current))
            {
                if (!c.IsDestroyed && c.CompareTag(Tags.MainCamera))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Fills a caller-owned list with the enabled cameras of the current runtime by depth, without allocating.</summary>
    public static void GetAllByDepth(List<Camera> results)
    {
        results.Clear();
        foreach (var c in EnabledIn(Runtime.Current))
        {
            if (!c.IsDestroyed)
            {
                results.Add(c);
            }
        }
        // Insertion sort keeps equal depths in enabling order.
        for (var i = 1; i < results.Count; i++)
        {
            var c = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Depth > c.Depth)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }

    /// <summary>
    /// World units by which the picture is moved for a shake. Only drawing uses it: screen and world
    /// points convert as if the camera stood still, so a click lands where it was aimed.
    /// </summary>
    public Vector2 ViewShake;

    /// <summary>World points to pixels of the camera's target (origin bottom-left); z is the distance along the view.</summary>
    public Matrix4x4 WorldToPixelMatrix => WorldToPixelMatrixFor(PixelWidth);

    /// <summary>
    /// The same view at the same scale drawn into a target <paramref name="width"/> pixels wide and as
    /// tall as the camera's own, centred: a wider target shows more of the world at its sides.
    /// </summary>
    public Matrix4x4 WorldToPixelMatrixFor(int width) => WorldToPixelMatrixFor(width, PixelHeight);

    /// <summary>As <see cref="WorldToPixelMatrixFor(int)"/> into a target <paramref name="height"/> pixels tall: the same view, scaled to that height.</summary>
    public Matrix4x4 WorldToPixelMatrixFor(int width, int height)
    {
        var half = HalfExtents;
        var scale = height / (float)Math.Max(1, PixelHeight);
        return Matrix4x4.CreateTranslation(-(Transform.Position + new Vector3(ViewShake, 0f)))
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation))
            * Matrix4x4.CreateScale(PixelWidth * scale / (2f * half.X), height / (2f * half.Y), 1f)
            * Matrix4x4.CreateTranslation(width * 0.5f, height * 0.5f, 0f);
    }

    public int PixelWidth => TargetTexture?.Width ?? SceneObject.Runtime.ScreenWidth;

    public int PixelHeight => TargetTexture?.Height ?? SceneObject.Runtime.ScreenHeight;

    public float Aspect => PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>Half extents of the view in world units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var half = HalfExtents;
        return new Vector3(local.X / (2f * half.X) + 0.5f, local.Y / (2f * half.Y) + 0.5f, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtents;
        var local = new Vector3((viewport.X - 0.5f) * 2f * half.X, (viewport.Y - 0.5f) * 2f * half.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point under a screen point; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>A ray from the near plane through a screen point, along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClip));
        return new Ray(origin, Transform.Forward);
    }

    protected override void OnEnable()
    {
        EnabledIn(SceneObject.Runtime).Add(this);
        // A camera draws (at least its clear) even before any renderer exists.
        RenderSystem.For(SceneObject.Runtime);
    }

    protected override void OnDisable() => EnabledIn(SceneObject.Runtime).Remove(this);
}
