using Vantrel.Engine.Core;

namespace Vantrel.Game.Units;

/// <summary>Marks the object that carries a unit's animation controller; it has no behaviour of its own.</summary>
public sealed class AniController : Behaviour
{
}
