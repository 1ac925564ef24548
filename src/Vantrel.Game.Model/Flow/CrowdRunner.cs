using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Game.Flow;

/// <summary>
/// The quarry of the "Crowd" scene's alerted guards: an invisible point circling <see cref="centre"/>
/// at a walking pace, so that chasers always have somewhere new to go. Moves by game time.
/// </summary>
public sealed class CrowdRunner : Behaviour
{
    public Vector3 centre;

    public float radius = 9f;

    /// <summary>Units per second along the circle.</summary>
    public float speed = 2.5f;

    private float _angle;

    protected override void Start() => Place();

    protected override void Update()
    {
        _angle += speed / radius * Time.DeltaTime;
        Place();
    }

    private void Place() => Transform.Position = centre + new Vector3(MathF.Cos(_angle), MathF.Sin(_angle), 0f) * radius;
}
