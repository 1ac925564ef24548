namespace Vantrel.Engine.Content;

/// <summary>
/// Where the asset folder is at run time: the "VANTREL_ASSETS" environment setting when given, else the
/// "assets" folder next to the executable, else the nearest "assets" folder above the working folder.
/// </summary>
public static class AssetPaths
{
    public const string EnvironmentVariable = "VANTREL_ASSETS";

    public static string Resolve(string? configured = null)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.GetFullPath(configured);
        }
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv) && Directory.Exists(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }
        var besideExe = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(besideExe))
        {
            return besideExe;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return besideExe;
    }

    /// <summary>True when a full path lies inside a folder (the folder itself excluded), compared as written.</summary>
    public static bool IsInside(string folder, string fullPath)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(fullPath).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>
    /// The path with every symbolic link along it followed, as the system would open it; null when the
    /// links go round in a loop (or past the system's own limit of forty).
    /// </summary>
    public static string? RealPath(string path)
    {
        var pending = Path.GetFullPath(path);
        for (var hops = 0; hops <= 40; hops++)
        {
            var root = Path.GetPathRoot(pending) ?? "";
            var parts = pending[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            var current = root;
            var followed = false;
            for (var i = 0; i < parts.Length && !followed; i++)
            {
                var next = Path.Combine(current, parts[i]);
                if (new FileInfo(next).LinkTarget is { } target)
                {
                    // A relative target counts from the link's own folder, which holds no link any more.
                    pending = Path.GetFullPath(Path.Combine(Path.Combine(current, target), string.Join(Path.DirectorySeparatorChar, parts[(i + 1)..])));
                    followed = true;
                }
                current = next;
            }
            if (!followed)
            {
                return current;
            }
        }
        return null;
    }
}
