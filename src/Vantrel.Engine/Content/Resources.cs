using Vantrel.Engine.Core;

namespace Vantrel.Engine.Content;

/// <summary>Resources by path of the current runtime.</summary>
public static class Resources
{
    private static ResourceManager Manager => Runtime.Current.Resources;

    /// <summary>The asset at a resource path: an object template, a text asset, a clip, a sprite…; null when missing.</summary>
    public static T? Load<T>(string path) where T : class => Manager.Load<T>(path);

    public static T? TryLoad<T>(string path) where T : class => Manager.TryLoad<T>(path);

    public static void RegisterTemplate(string path, Func<SceneObject> build) => Manager.RegisterTemplate(path, build);

    public static void RegisterLoader<T>(Func<string, T?> load) where T : class => Manager.RegisterLoader(load);

    public static string AssetsRoot => Manager.AssetsRoot;

    public static string? ResolveFile(string path, params string[] extensions) => Manager.ResolveFile(path, extensions);

    public static void Replace<T>(string path, T asset) where T : class => Manager.Replace(path, asset);
}
