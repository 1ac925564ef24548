using System.Numerics;
using Vantrel.Engine.Cameras;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Ads.Network;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;
using Vantrel.Game.UI;

namespace Vantrel.Game.Tests.UI;

/// <summary>The level across a landscape window: drawn wide behind the 9 : 16 column, dark as a backdrop, live in play with the wide view on.</summary>
public sealed class WideViewTests : IDisposable
{
    private readonly GameHarness _g = new();

    public WideViewTests() => TestUnits.Register(_g.Runtime);

    public void Dispose() => _g.Dispose();

    private RenderSystem Render => RenderSystem.For(_g.Runtime);

    [Fact]
    public void A_landscape_window_draws_the_level_wide_dark_behind_screens_live_in_play_and_the_setting_or_a_portrait_window_takes_it_back()
    {
        FlowDriver.BootReturning(_g, 2);
        Screens.WaitFor<SplashPanel>(_g);
        _g.H.Step();
        Assert.Null(Render.WideCamera);

        // 1920 × 1080 at the game area's scale: the area is 607 × 1080 inside a row 1920 wide.
        var (w, h) = (_g.Runtime.ScreenWidth, _g.Runtime.ScreenHeight);
        var wide = w * 1920 / 607;
        _g.Runtime.SetScreenSize(w, h, wide);
        _g.H.Step(2);
        Assert.Same(Camera.Main, Render.WideCamera);
        Assert.True(Render.WideDrawn);
        Assert.Equal((wide / WideView.Resolution, h / WideView.Resolution), (Render.WideTarget!.Width, Render.WideTarget.Height));
        Assert.Equal(WideView.BackdropDim, Render.WideDim);
        // The column is drawn the same in the wide picture, only moved to its middle (and, at half
        // size, halved).
        var camera = Camera.Main!;
        var point = camera.Transform.Position + new Vector3(1.5f, 2f, 0f);
        var inColumn = Vector3.Transform(point, camera.WorldToPixelMatrix);
        var inWide = Vector3.Transform(point, camera.WorldToPixelMatrixFor(wide));
        Assert.Equal(inColumn.X + (wide - w) / 2f, inWide.X, 3);
        Assert.Equal(inColumn.Y, inWide.Y, 3);
        var inHalf = Vector3.Transform(point, camera.WorldToPixelMatrixFor(wide / 2, h / 2));
        // Within a pixel: the half-size texture's width is rounded down to whole pixels.
        Assert.InRange(inHalf.X - inWide.X / 2f, -1f, 1f);
        Assert.InRange(inHalf.Y - inWide.Y / 2f, -1f, 1f);

        FlowDriver.PressStart(_g);
        _g.H.Step(2);
        Assert.Equal(0f, Render.WideDim);
        Assert.True(GameSettings.OrderReaches(_g.Runtime, new Vector2(-100f, 300f)));

        GameSettings.Current.SetWideView(false);
        _g.H.Step();
        Assert.Equal(WideView.BackdropDim, Render.WideDim);
        Assert.False(GameSettings.OrderReaches(_g.Runtime, new Vector2(-100f, 300f)));
        Assert.True(GameSettings.OrderReaches(_g.Runtime, new Vector2(100f, 300f)));
        Assert.Equal(0, _g.Memory!.GetInt(GameSettings.KeyWideView, -1));

        _g.Runtime.SetScreenSize(w, h);
        _g.H.Step();
        Assert.Null(Render.WideCamera);
        Assert.False(Render.WideDrawn);
    }
}
