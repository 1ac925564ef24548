namespace Vantrel.Engine.Mathematics;

/// <summary>A colour key of a <see cref="Gradient"/>.</summary>
public record struct GradientColorKey(Color Color, float Time);
