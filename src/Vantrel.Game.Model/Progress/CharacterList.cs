using Vantrel.Engine.Core;
namespace Vantrel.Game.Progress;

/// <summary>The saved record of the unlocked regular characters: {"list":[1,4,7]}.</summary>
[Serializable]
public sealed class CharacterList : ITemplateData
{
    public List<int> list = [];
}
