namespace Vantrel.Engine.Mathematics;

/// <summary>An alpha key of a <see cref="Gradient"/>.</summary>
public record struct GradientAlphaKey(float Alpha, float Time);
