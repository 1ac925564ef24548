using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// The renderer registry of one runtime and the builder of its frame's <see cref="DrawList"/>. Created
/// on first request; from then on it rebuilds the draw list in the render phase of every frame:
/// cameras drawing into render textures first, then the screen cameras by depth, each with its
/// renderers in sorting order, then the screen-space user interface. Screenshot requests wait here
/// for the host.
/// </summary>
public sealed class RenderSystem
{
    private static readonly Comparison<Renderer> SortOrder = CompareRenderers;

    private readonly Runtime _runtime;
    private readonly List<Renderer> _renderers = [];
    private readonly List<IOverlayDrawer> _overlays = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _visible = [];
    private readonly List<IImageEffect> _effects = [];
    private readonly List<string> _captures = [];
    private readonly DrawContext _context;

    private RenderSystem(Runtime runtime)
    {
        _runtime = runtime;
        DrawList = new DrawList();
        _context = new DrawContext(DrawList);
        runtime.AddPhaseHandler(FramePhase.Render, Build);
    }

    public static RenderSystem For(Runtime runtime) => runtime.GetService(static r => new RenderSystem(r));

    /// <summary>The draw list of the last frame rendered.</summary>
    public DrawList DrawList { get; }

    /// <summary>
    /// A second, wider drawing of one camera's world (the wide view beside a 9 : 16 game area), into
    /// <see cref="WideTarget"/> at the camera's scale; none while either is null.
    /// </summary>
    public Camera? WideCamera { get; set; }

    /// <summary>Where the wide drawing goes; its width decides how much is shown.</summary>
    public RenderTexture? WideTarget { get; set; }

    /// <summary>How dark the host shows the wide drawing beyond the game area, 0 (as it is) to 1 (black).</summary>
    public float WideDim { get; set; }

    /// <summary>True when this frame's list holds the wide drawing.</summary>
    public bool WideDrawn { get; private set; }

    /// <summary>Renderers registered (enabled and active).</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Screenshot files requested and not yet written by the host.</summary>
    public IReadOnlyList<string> PendingCaptures => _captures;

    internal void Register(Renderer renderer) => _renderers.Add(renderer);

    internal void Unregister(Renderer renderer) => _renderers.Remove(renderer);

    internal void Register(IOverlayDrawer overlay) => _overlays.Add(overlay);

    internal void Unregister(IOverlayDrawer overlay) => _overlays.Remove(overlay);

    internal void RequestCapture(string path) => _captures.Add(path);

    /// <summary>Hands the pending screenshot requests to the host, which writes them after drawing.</summary>
    public void TakeCaptures(List<string> into)
    {
        into.AddRange(_captures);
        _captures.Clear();
    }

    /// <summary>Rebuilds the draw list from the current scene; the frame loop calls it in the render phase.</summary>
    public void Build()
    {
        var list = DrawList;
        list.Clear();
        list.Frame = _runtime.Clock.FrameCount;
        Camera.GetAllByDepth(_cameras);
        WideDrawn = false;
        if (WideCamera is { IsActiveAndEnabled: true } wide && WideTarget is { } wideTarget && !wide.IsDestroyed)
        {
            DrawCamera(wide, wideTarget);
            WideDrawn = true;
        }
        // Cameras that fill render textures go first so what they draw is fresh when shown this frame.
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is not null)
            {
                DrawCamera(camera);
            }
        }
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is null)
            {
                DrawCamera(camera);
            }
        }
        DrawOverlays();
        list.EndPass();
    }

    /// <summary>Draws a camera's view: into its own target, or (<paramref name="wide"/>) a wider drawing of it into that texture, without image effects.</summary>
    private void DrawCamera(Camera camera, RenderTexture? wide = null)
    {
        if (!camera.IsActiveAndEnabled)
        {
            return;
        }
        var list = DrawList;
        var pass = list.BeginPass();
        pass.Camera = camera;
        var target = wide ?? camera.TargetTexture;
        pass.Target = target;
        target?.MarkInUse();
        pass.Width = wide?.Width ?? camera.PixelWidth;
        pass.Height = camera.PixelHeight;
        pass.Clear = wide is not null || camera.ClearFlags == CameraClearFlags.SolidColor;
        pass.ClearColor = camera.BackgroundColor;
        if (wide is null)
        {
            CollectEffects(camera, pass);
        }

        var ctx = _context;
        ctx.Camera = camera;
        ctx.WorldToPixels = wide is null ? camera.WorldToPixelMatrix : camera.WorldToPixelMatrixFor(wide.Width);
        ctx.Width = pass.Width;
        ctx.Height = pass.Height;

        _visible.Clear();
        var mask = camera.CullingMask;
        var cameraPosition = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var r in _renderers)
        {
            if (r.IsActiveAndEnabled && Layers.InMask(r.SceneObject.Layer, mask))
            {
                r.SortDepth = System.Numerics.Vector3.Dot(r.Transform.Position - cameraPosition, forward);
                _visible.Add(r);
            }
        }
        _visible.Sort(SortOrder);
        foreach (var r in _visible)
        {
            r.SafeDraw(ctx);
        }
        if (target is null)
        {
            _runtime.FindService<DebugDraw>()?.DrawInto(ctx);
        }
        list.EndPass();
    }

    private void CollectEffects(Camera camera, DrawPass pass)
    {
        camera.SceneObject.GetComponents(_effects);
        foreach (var effect in _effects)
        {
            if (effect is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }
            try
            {
                var material = effect.GetImageEffect();
                if (material is not null)
                {
                    pass.EffectList.Add(material);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{camera.Name} image effect");
            }
        }
    }

    private void DrawOverlays()
    {
        if (_overlays.Count == 0)
        {
            return;
        }
        // Stable by registration for equal orders.
        for (var i = 1; i < _overlays.Count; i++)
        {
            var o = _overlays[i];
            var j = i - 1;
            while (j >= 0 && _overlays[j].OverlayOrder > o.OverlayOrder)
            {
                _overlays[j + 1] = _overlays[j];
                j--;
            }
            _overlays[j + 1] = o;
        }
        var pass = DrawList.BeginPass();
        pass.IsOverlay = true;
        pass.Width = _runtime.ScreenWidth;
        pass.Height = _runtime.ScreenHeight;
        var ctx = _context;
        ctx.Camera = null;
        ctx.WorldToPixels = System.Numerics.Matrix4x4.Identity;
        ctx.Width = pass.Width;
        ctx.Height = pass.Height;
        foreach (var overlay in _overlays)
        {
            if (!overlay.OverlayVisible)
            {
                continue;
            }
            try
            {
                overlay.DrawOverlay(ctx);
            }
            catch (Exception e)
            {
                Log.Exception(e, "user interface drawing");
            }
        }
        DrawList.EndPass();
    }

    private static int CompareRenderers(Renderer a, Renderer b)
    {
        var c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0)
        {
            return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }
        c = b.SortDepth.CompareTo(a.SortDepth);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }
}
