using System.Collections;
using System.Numerics;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Navigation;
using Vantrel.Game.Audio;
using Vantrel.Game.Effects;
using Vantrel.Game.Flow;
using Vantrel.Game.Progress;
using Vantrel.Game.Units;

namespace Vantrel.Game.Levels;

/// <summary>
/// Puts the player's selected character into the level when the level starts and flies it in under a
/// parachute: from this object's placement (the start point) straight to the walkable cell nearest two
/// units above <see cref="arrivalPoint"/>, shrinking from 0.7 to 0.5 on the way, drawn above the level.
/// On landing it plays the ready sound, idles the player, starts it and hands it to the user.
/// </summary>
public sealed class PlayerCreator : Behaviour
{
    public const float playerStartSize = 0.7f;
    public const float playerReadySize = 0.5f;
    public const string ParachutePath = "Parachute";
    public const string ReadySound = "PlayerReady";

    /// <summary>Drawing order added to the player's sprites for the flight.</summary>
    public const int FlightOrderBoost = 50;

    /// <summary>Within this distance of the landing cell the player has landed.</summary>
    public const float LandingDistance = 0.1f;

    /// <summary>Where the player arrives; the camera follows it before the player exists.</summary>
    public Transform? arrivalPoint;

    public Player? player;

    public Vector3 playerLandingPos;

    public float totalFlyingDis;

    public Parachute? parachute;

    /// <summary>The flight speed in units per second: slow in the first levels, faster later.</summary>
    public static float FlightSpeed(int levelIndex) => levelIndex <= 2 ? 1.6f : levelIndex <= 5 ? 2f : 4f;

    /// <summary>Creates the selected character at the start point and starts its flight; null when it has no template.</summary>
    public Player? SpawnPlayer()
    {
        if (ILevelHost.Find(SceneObject.Runtime) is not { } host)
        {
            return null;
        }
        player = host.NewPlayer(PlayerData.Ins.CharacterId);
        if (player is null)
        {
            return null;
        }
        var t = player.Transform;
        t.SetParent(Transform.Parent, false);
        t.LocalPosition = Transform.LocalPosition;
        t.LocalRotation = Transform.LocalRotation;
        t.LocalScale = new Vector3(playerStartSize);
        player.SceneObject.AddOrderInLayerAndChildren(FlightOrderBoost);
        playerLandingPos = LandingPoint();
        totalFlyingDis = Vector3.Distance(playerLandingPos, t.Position);
        var template = Resources.Load<Parachute>(ParachutePath);
        if (template is not null)
        {
            parachute = Instantiate(template, t);
        }
        StartRoutine(PlayerEnter());
        return player;
    }

    /// <summary>Where the assassin lands: the walkable cell nearest to two units above the arrival point.</summary>
    public Vector3 LandingPoint() => FindWalkAbleNode((arrivalPoint?.Position ?? Transform.Position) + new Vector3(0f, 2f, 0f));

    /// <summary>The walkable cell nearest to a point, or the point itself when there is none.</summary>
    public static Vector3 FindWalkAbleNode(Vector3 worldPos)
    {
        var nearest = Navigation.GetNearest(worldPos, NearestNodeConstraint.Walkable);
        return nearest.Found ? nearest.Position : worldPos;
    }

    public IEnumerator PlayerEnter()
    {
        var landed = player;
        if (landed is null)
        {
            yield break;
        }
        landed.SetControl(false);
        yield return MoveToArrivePoint();
        if (!Objects.Exists(landed))
        {
            yield break;
        }
        landed.OnStartLevel();
        landed.OnReady();
        landed.SceneObject.AddOrderInLayerAndChildren(-FlightOrderBoost);
        if (Objects.Exists(parachute))
        {
            parachute!.Disappear();
        }
    }

    public IEnumerator MoveToArrivePoint()
    {
        var speed = FlightSpeed(ILevelHost.Find(SceneObject.Runtime)?.PlayIndex ?? PlayerData.Ins.LevelIndex);
        while (Objects.Exists(player))
        {
            var t = player!.Transform;
            t.Position = VectorX.MoveTowards(t.Position, playerLandingPos, speed * Time.DeltaTime);
            var remaining = Vector3.Distance(t.Position, playerLandingPos);
            // A flight of no length is over at once.
            var fraction = totalFlyingDis > 0f ? MathX.Clamp01((totalFlyingDis - remaining) / totalFlyingDis) : 1f;
            t.LocalScale = new Vector3(MathX.Lerp(playerStartSize, playerReadySize, fraction));
            if (remaining < LandingDistance)
            {
                SceneExt.PlaySound(this, ReadySound, 2f);
                player.GetComponent<UnitAni>()?.Idle();
                t.Position = playerLandingPos;
                // The landed player is at its ready size, whatever was left of the last step.
                t.LocalScale = new Vector3(playerReadySize);
                yield break;
            }
            yield return null;
        }
    }
}
