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
}
