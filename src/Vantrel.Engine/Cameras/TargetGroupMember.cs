using Vantrel.Engine.Core;

namespace Vantrel.Engine.Cameras;

/// <summary>One member of a <see cref="TargetGroup"/>: an object to frame, how much it pulls the centre, and how much room it needs around it.</summary>
public record struct TargetGroupMember(Transform? Target, float Weight = 1f, float Radius = 0f);
