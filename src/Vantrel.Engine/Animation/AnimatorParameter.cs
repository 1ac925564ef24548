namespace Vantrel.Engine.Animation;

/// <summary>A parameter a controller declares, with its default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
