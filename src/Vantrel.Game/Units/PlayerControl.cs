using Vantrel.Engine.Core;

namespace Vantrel.Game.Units;

/// <summary>
/// The player's touch control: while enabled, the user steers the assassin. The level and the entry
/// flight switch it off while the player must not move.
/// </summary>
public class PlayerControl : Behaviour
{
}
