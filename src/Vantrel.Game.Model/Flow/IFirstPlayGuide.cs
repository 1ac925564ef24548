namespace Vantrel.Game.Flow;

/// <summary>
/// The guided first play of a new player, as a level sees it: a new player's level tells it when it is
/// ready (before its first frame, its camera made) and when it starts (the player spawned). The
/// tutorial provides it, registered with the runtime by the game's setup; without one a level plays
/// unguided.
/// </summary>
public interface IFirstPlayGuide
{
    void OnLevelLoad(Level level);

    void OnLevelStart(Level level);
}
