namespace Vantrel.Engine.Rendering;

/// <summary>Where text sits in its box: vertical then horizontal placement.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
