namespace Vantrel.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene (the persistent scene stays).</summary>
    Single,

    /// <summary>Adds the scene beside those loaded.</summary>
    Additive,
}
