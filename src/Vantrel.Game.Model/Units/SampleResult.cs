using System.Numerics;

namespace Vantrel.Game.Units;

/// <summary>What <see cref="UnitNavAgent.SamplePosition"/> found: whether the nearest node is walkable, where it is and how far. All zeros when no node was found.</summary>
public record struct SampleResult(bool hit, Vector3 position, float distance);
