using System.Numerics;

namespace Vantrel.Engine.Cameras;

/// <summary>A ray from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
}
