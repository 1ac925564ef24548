namespace Vantrel.Game.Effects;

/// <summary>A range of floats, drawn from uniformly by the effects that use it.</summary>
[Serializable]
public struct MinMax(float min, float max)
{
    public float min = min;
    public float max = max;
}
