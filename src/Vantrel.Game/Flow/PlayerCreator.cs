using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Progress;
using Vantrel.Game.Units;

namespace Vantrel.Game.Flow;

/// <summary>
/// Puts the player's selected character into the level when the level starts. Its own placement is the
/// player's start point; <see cref="arrivalPoint"/> is where the player arrives, which the camera
/// follows until the player exists.
/// </summary>
public sealed class PlayerCreator : Behaviour
{
    public const float playerStartSize = 0.7f;
    public const float playerReadySize = 0.5f;

    public Transform? arrivalPoint;

    public Player? player;

    /// <summary>Creates the selected character at the start point at its starting size; null when it has no template.</summary>
    public Player? SpawnPlayer()
    {
        if (!GameManager.Exists)
        {
            return null;
        }
        player = GameManager.Instance.NewPlayer(PlayerData.Ins.CharacterId);
        if (player is null)
        {
            return null;
        }
        var t = player.Transform;
        t.SetParent(Transform.Parent, false);
        t.LocalPosition = Transform.LocalPosition;
        t.LocalRotation = Transform.LocalRotation;
        t.LocalScale = new Vector3(playerStartSize);
        return player;
    }
}
