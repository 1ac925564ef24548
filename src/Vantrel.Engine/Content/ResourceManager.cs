using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Content;

/// <summary>
/// Resources by path for one runtime: object templates built once by their registered builders and
/// kept outside every scene, text assets from the asset folder, and any asset kind a host registers a
/// loader for (audio clips, sprites, fonts). Results are cached; a missing resource is null with a
/// warning line.
/// </summary>
public sealed class ResourceManager
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".csv", ".tmj", ".tsj", ".xml"];

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object?>> _loaders = [];
    private readonly Dictionary<(Type, string), object?> _cache = [];
    private readonly HashSet<(Type, string)> _reportedMissing = [];
    private Dictionary<string, string>? _fileIndex;

    internal ResourceManager(Runtime runtime, string assetsRoot)
    {
        _runtime = runtime;
        AssetsRoot = assetsRoot;
    }

    /// <summary>The asset folder.</summary>
    public string AssetsRoot { get; }

    /// <summary>Registers the builder of an object template; it runs on the first load of the path.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build)
    {
        _templateBuilders[path] = build;
        _templates.Remove(path);
    }

    /// <summary>Registers how an asset kind is loaded from a resource path.</summary>
    public void RegisterLoader<T>(Func<string, T?> load) where T : class => _loaders[typeof(T)] = load;

    /// <summary>The resource at a path, or null (with a warning, once per path) when there is none.</summary>
    public T? Load<T>(string path) where T : class
    {
        var result = TryLoad<T>(path);
        if (result is null && _reportedMissing.Add((typeof(T), path)))
        {
            Log.Warning($"Resource not found: {path} ({typeof(T).Name})");
        }
        return result;
    }

    /// <summary>Like <see cref="Load{T}"/> without the warning.</summary>
    public T? TryLoad<T>(string path) where T : class
    {
        if (typeof(T) == typeof(SceneObject) || typeof(Component).IsAssignableFrom(typeof(T)))
        {
            var template = LoadTemplate(path);
            if (template is null)
            {
                return null;
            }
            return template as T ?? template.GetComponent<T>();
        }
        var key = (typeof(T), path);
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached as T;
        }
        object? loaded = null;
        if (typeof(T) == typeof(TextAsset))
        {
            loaded = LoadText(path);
        }
        else if (_loaders.TryGetValue(typeof(T), out var loader))
        {
            try
            {
                loaded = loader(path);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"loading {typeof(T).Name} '{path}'");
            }
        }
        _cache[key] = loaded;
        return loaded as T;
    }

    /// <summary>A resource path names a file under the asset folder: relative, without ".." steps out of it.</summary>
    private bool IsInsideAssets(string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }
        var root = Path.GetFullPath(AssetsRoot);
        var full = Path.GetFullPath(Path.Combine(root, path));
        return full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts an asset in place of what the path loaded so far (a file reloaded while the game runs);
    /// later loads of the path return it. Templates are not replaced this way.
    /// </summary>
    public void Replace<T>(string path, T asset) where T : class => _cache[(typeof(T), path)] = asset;

    /// <summary>The full file path of an asset by resource path (with or without extension), or null.</summary>
    public string? ResolveFile(string path, params string[] extensions)
    {
        var exts = extensions.Length > 0 ? extensions : TextExtensions;
        if (!IsInsideAssets(path))
        {
            Log.Warning($"Resource path '{path}' leads outside the asset folder; nothing is loaded");
            return null;
        }
        var direct = Path.Combine(AssetsRoot, path);
        if (Path.HasExtension(path) && File.Exists(direct))
        {
            return direct;
        }
        foreach (var ext in exts)
        {
            if (File.Exists(direct + ext))
            {
                return direct + ext;
            }
        }
        // Resource paths may leave out the asset folder's sub-folder ("MissionLine1").
        var index = _fileIndex ??= BuildIndex();
        foreach (var ext in exts)
        {
            if (index.TryGetValue(path.Replace('\\', '/') + ext, out var found))
            {
                return found;
            }
        }
        return null;
    }

    private SceneObject? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var existing))
        {
            return existing;
        }
        if (!_templateBuilders.TryGetValue(path, out var build))
        {
            return null;
        }
        SceneObject? root = null;
        try
        {
            _runtime.SceneManager.BuildInto(_runtime.SceneManager.Templates, () => root = build());
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building template '{path}'");
        }
        _templates[path] = root;
        return root;
    }

    private TextAsset? LoadText(string path)
    {
        var file = ResolveFile(path);
        if (file is null)
        {
            return null;
        }
        try
        {
            return new TextAsset(path, DiskFiles.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read {path}: {e.Message}");
            return null;
        }
    }

    private Dictionary<string, string> BuildIndex()
    {
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(AssetsRoot))
        {
            return index;
        }
        foreach (var file in Directory.EnumerateFiles(AssetsRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(AssetsRoot, file).Replace('\\', '/');
            // Index every suffix of the folder path, so "MissionLine1" and "Missions/MissionLine1" both resolve.
            var parts = relative.Split('/');
            for (var i = 0; i < parts.Length; i++)
            {
                index.TryAdd(string.Join('/', parts[i..]), file);
            }
        }
        return index;
    }
}
