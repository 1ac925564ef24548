using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>The reward of a mission held by the player; <see cref="id"/> is never set and stays 0.</summary>
[Serializable]
public class MBouns : ITemplateData
{
    public MBounsProtype protype = new();

    public int id;

    /// <summary>The bonus in gems.</summary>
    public int Value => protype.value;
}
