using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Physics;

/// <summary>A circle centred on the object (plus the offset); its radius scales with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldGeometry()
    {
        Kind = ShapeKind.Circle;
        WorldPointCount = 0;
        var t = Transform;
        WorldCentre = t.TransformPoint(new Vector3(Offset, 0f)).XY();
        var s = t.LossyScale;
        WorldRadius = MathF.Abs(_radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
