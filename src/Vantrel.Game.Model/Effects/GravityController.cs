using Vantrel.Engine.Core;

namespace Vantrel.Game.Effects;

/// <summary>
/// Marks an object whose motion is left to physics alone. It does nothing itself; the game has no
/// gravity, and the marker keeps templates that name it loadable.
/// </summary>
public sealed class GravityController : Behaviour
{
}
