using System.Numerics;

namespace Vantrel.Engine.Cameras;

/// <summary>What a virtual camera asks of the real one: where to stand and how much to show (half the view height).</summary>
public readonly record struct CameraState(Vector3 Position, float OrthographicSize)
{
    public static CameraState Lerp(CameraState a, CameraState b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t);
}
