namespace Vantrel.Engine.Rendering;

/// <summary>Something drawn in screen space after every camera (a user-interface canvas).</summary>
internal interface IOverlayDrawer
{
    int OverlayOrder { get; }

    bool OverlayVisible { get; }

    void DrawOverlay(DrawContext context);
}
