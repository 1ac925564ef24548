namespace Vantrel.Engine.Core;

/// <summary>Size of the game area in pixels, set by the host (the window or the headless size).</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;

    public static int Height => Runtime.Current.ScreenHeight;
}
