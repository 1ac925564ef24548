using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Engine.Cameras;

/// <summary>
/// A set of objects framed together. Each camera-rig update (before the virtual cameras) it moves its
/// own transform to the members' weighted centre and works out the bounding radius: the farthest
/// member's distance from the centre plus its radius. Members without an object, destroyed, or with
/// no weight are left out; with none left the group stays where it is.
/// </summary>
public sealed class TargetGroup : Behaviour
{
    public TargetGroupMember[] Members = [];

    /// <summary>The weighted centre as of the last update.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Radius of the circle round the centre that holds every member with its room.</summary>
    public float BoundingRadius { get; private set; }

    public bool IsEmpty { get; private set; } = true;

    /// <summary>Recomputes the centre and radius now and moves the group there.</summary>
    public void UpdateGroup()
    {
        var sum = Vector3.Zero;
        var weight = 0f;
        foreach (var m in Members)
        {
            if (Usable(m))
            {
                sum += m.Target!.Position * m.Weight;
                weight += m.Weight;
            }
        }
        IsEmpty = weight <= 0f;
        if (IsEmpty)
        {
            BoundingRadius = 0f;
            Center = Transform.Position;
            return;
        }
        var centre = sum / weight;
        var radius = 0f;
        foreach (var m in Members)
        {
            if (Usable(m))
            {
                var p = m.Target!.Position;
                var d = new Vector2(p.X - centre.X, p.Y - centre.Y).Length() + MathF.Max(0f, m.Radius);
                radius = MathF.Max(radius, d);
            }
        }
        Center = centre;
        BoundingRadius = radius;
        Transform.Position = centre;
    }

    protected override void OnEnable() => CameraRigSystem.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable() => CameraRigSystem.For(SceneObject.Runtime).Remove(this);

    private static bool Usable(TargetGroupMember m) => m.Target is { IsDestroyed: false } && m.Weight > 0f;
}
