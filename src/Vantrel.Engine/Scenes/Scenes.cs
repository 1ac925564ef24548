/*
 * Forwards scene calls to the current runtime's manager, holding no state itself.
 */
namespace Vantrel.Engine.Scenes;

/// <summary>Scene loading of the current runtime.</summary>
public static class Scenes
{
    /// <summary>
    /// Evaluated on each call, never cached, so calls follow a change of current runtime.
    /// </summary>
    private static SceneManager Manager => Core.Runtime.Current.SceneManager;

    /// <summary>Starts loading a registered scene; the operation finishes on a later frame.</summary>
    public static SceneOperation LoadAsync(string name, bool additive) =>
        Manager.LoadAsync(name, additive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    /// <summary>
    /// An unregistered name fails only when the queued operation runs, not here.
    /// </summary>
    public static SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadAsync(name, mode);

    /// <summary>
    /// The name is resolved now, so a scene still queued to load is not found and the operation
    /// fails.
    /// </summary>
    public static SceneOperation UnloadAsync(string name) => Manager.UnloadAsync(name);

    public static SceneOperation UnloadAsync(Scene scene) => Manager.UnloadAsync(scene);

    /// <summary>
    /// With duplicate names, the earliest loaded wins.
    /// </summary>
    public static Scene? GetSceneByName(string name) => Manager.GetSceneByName(name);

    public static IReadOnlyList<Scene> Loaded => Manager.Loaded;

    public static Scene? ActiveScene => Manager.ActiveScene;

    public static bool SetActiveScene(Scene scene) => Manager.SetActiveScene(scene);

    /// <summary>
    /// Registering a name again replaces its entry.
    /// </summary>
    public static void Register(string name, int buildIndex, Action<Scene> build) => Manager.Register(name, buildIndex, build);
}
