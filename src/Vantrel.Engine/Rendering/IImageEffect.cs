namespace Vantrel.Engine.Rendering;

/// <summary>
/// A full-screen step of a camera, implemented by a behaviour on the camera's object. Asked once per
/// rendered frame for the material to draw the camera's image through; null passes the image on
/// unchanged.
/// </summary>
public interface IImageEffect
{
    Material? GetImageEffect();
}
