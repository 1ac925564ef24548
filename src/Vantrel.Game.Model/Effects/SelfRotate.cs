using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Effects;

/// <summary>
/// Spins its object about one of its own axes at <see cref="rotateSpeed"/> degrees per second of game
/// time. The axis is read once, before the first frame; a value outside the three named ones leaves
/// the object still.
/// </summary>
public sealed class SelfRotate : Behaviour
{
    public enum RotateAxis
    {
        Up = 0,
        Right = 1,
        Forward = 2,
    }

    public RotateAxis rotateAxis = RotateAxis.Forward;

    /// <summary>Degrees per second; positive turns counter-clockwise about the axis.</summary>
    public int rotateSpeed = 30;

    private Vector3 _axis;

    protected override void Start()
    {
        _axis = rotateAxis switch
        {
            RotateAxis.Up => Vector3.UnitY,
            RotateAxis.Right => Vector3.UnitX,
            RotateAxis.Forward => Vector3.UnitZ,
            _ => Vector3.Zero,
        };
    }

    protected override void Update()
    {
        if (_axis == Vector3.Zero)
        {
            return;
        }
        // Multiplying on the right turns about the object's own axis, not the parent's.
        var step = Quaternion.CreateFromAxisAngle(_axis, rotateSpeed * Time.DeltaTime * MathX.Deg2Rad);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}
