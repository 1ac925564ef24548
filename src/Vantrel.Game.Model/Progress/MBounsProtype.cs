using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>The prototype of a mission's reward: its kind and the bonus in gems.</summary>
[Serializable]
public sealed class MBounsProtype : ITemplateData
{
    public int id;

    public int value;

    /// <summary>Every bonus pays gems.</summary>
    public MBouns CreateBouns() => new MBounsCoin { protype = this };

    public MBounsProtype Copy() => new() { id = id, value = value };
}
