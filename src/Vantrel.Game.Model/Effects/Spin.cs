using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Effects;

/// <summary>Keeps a marker alive on screen: turns it steadily about z and breathes its scale around its starting size.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second, counter-clockwise when positive.</summary>
    public float degreesPerSecond = 90f;

    /// <summary>How far the scale swings, as a fraction of the starting size.</summary>
    public float pulse = 0.08f;

    /// <summary>Breaths per second.</summary>
    public float pulseRate = 1.5f;

    private Vector3 _scale;
    private float _time;

    protected override void Awake() => _scale = Transform.LocalScale;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Transform.LocalRotation = Rotations.AboutZ(degreesPerSecond * _time);
        Transform.LocalScale = _scale * (1f + pulse * MathF.Sin(_time * pulseRate * MathF.Tau));
    }
}
