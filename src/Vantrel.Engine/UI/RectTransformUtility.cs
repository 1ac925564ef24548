using System.Numerics;
using Vantrel.Engine.Cameras;

namespace Vantrel.Engine.UI;

/// <summary>
/// Conversions between world points, screen points (pixels of the game area, origin bottom-left) and
/// points local to a user-interface rectangle. A null camera means a screen-space canvas, whose world
/// space already is screen pixels.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world point as a camera sees it.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point in the rectangle's local space (pivot at the origin); false when it cannot be mapped.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>A screen point on the rectangle's plane in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        world = camera is null ? new Vector3(screenPoint, rect.Position.Z) : camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        if (camera is not null)
        {
            world.Z = rect.Position.Z;
        }
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>Where a world point seen by a camera lands in a rectangle's local space (a marker over a unit).</summary>
    public static Vector2 WorldToLocalPoint(RectTransform rect, Camera camera, Vector3 world)
    {
        ScreenPointToLocalPointInRectangle(rect, WorldToScreenPoint(camera, world), null, out var local);
        return local;
    }
}
