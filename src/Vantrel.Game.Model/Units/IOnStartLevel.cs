namespace Vantrel.Game.Units;

/// <summary>Something the level tells when play begins.</summary>
public interface IOnStartLevel
{
    void OnStartLevel();
}
