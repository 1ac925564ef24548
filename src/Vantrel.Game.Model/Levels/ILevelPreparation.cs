namespace Vantrel.Game.Levels;

/// <summary>
/// Makes what a level scene derives from its map alone (layout, floor and wall meshes, wall shadows)
/// ahead of the scene's load, in two parts that the game manager calls on two frames of a level
/// switch, so that a map's first visit does not put all of it on the build frame. Registered per
/// runtime by the level scenes' builder; without it the build makes everything itself.
/// </summary>
public interface ILevelPreparation
{
    void PrepareMap(string sceneName);

    void PrepareShadows(string sceneName);
}
