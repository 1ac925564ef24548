using Vantrel.Engine.Cameras;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;

namespace Vantrel.Game.UI;

/// <summary>
/// The level across a window wider than the 9 : 16 game area: every frame it has the renderer draw the
/// level's camera a second time, as wide as the window, behind the game area (whose screens stay in
/// their centred column). With the wide view on (the settings' rule, <see cref="GameSettings.WideViewOn"/>;
/// on by default in a landscape window) the sides show the map as it is while a level is played, and a
/// click there is an order like any other; otherwise, and behind every other screen, they are a darkened
/// view of the map and take no orders; they go dark too while the window is out of focus. At 9 : 16
/// nothing is drawn twice and nothing changes.
/// </summary>
public sealed class WideView : Behaviour
{
    /// <summary>How dark the sides are when they are only a backdrop.</summary>
    public const float BackdropDim = 0.72f;

    /// <summary>The wide drawing is this many times coarser than the game area.</summary>
    public const int Resolution = 2;

    private RenderTexture? _target;

    protected override void LateUpdate()
    {
        var runtime = SceneObject.Runtime;
        var render = RenderSystem.For(runtime);
        var level = GameManager.Exists ? GameManager.Instance.curLevel : null;
        var camera = Camera.Main;
        if (!GameSettings.IsLandscape(runtime) || level is null || camera is null)
        {
            render.WideCamera = null;
            return;
        }
        // At half the game area's resolution: the sides cost a quarter of the pixels, and the column
        // draws its own level sharp over the middle.
        _target ??= new RenderTexture(1, 1, "Wide view");
        _target.Width = Math.Max(1, runtime.WideWidth / Resolution);
        _target.Height = Math.Max(1, runtime.ScreenHeight / Resolution);
        render.WideTarget = _target;
        render.WideCamera = camera;
        var playing = UIManager.Instance?.TopmostOpen() is GamePanel;
        render.WideDim = GameSettings.WideViewOn(runtime) && playing ? 0f : BackdropDim;
    }

    /// <summary>Out of focus nothing runs, so the sides would stay live beside the column's "Paused" veil: they go dark with it.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            RenderSystem.For(SceneObject.Runtime).WideDim = BackdropDim;
        }
    }

    protected override void OnDestroy()
    {
        if (!SceneObject.Runtime.IsDisposed)
        {
            RenderSystem.For(SceneObject.Runtime).WideCamera = null;
        }
        _target?.Release();
    }
}
