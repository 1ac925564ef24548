namespace Vantrel.Engine.Mathematics;

/// <summary>How a <see cref="Gradient"/> fills the space between its keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>Stepped: every point takes the value of the next key at or after it.</summary>
    Fixed,
}
