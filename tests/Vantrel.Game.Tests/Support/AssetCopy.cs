namespace Vantrel.Game.Tests.Support;

/// <summary>A copy of the built asset folder in a temporary folder, for tests that damage or rework an asset; deleted on dispose.</summary>
public sealed class AssetCopy : IDisposable
{
    public AssetCopy()
    {
        var built = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Root, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("vantrel-assets-").FullName;

    /// <summary>The full path of a file of the copy, by its path inside the asset folder.</summary>
    public string this[string relative] => Path.Combine(Root, relative);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by the system is left for the temp cleaner.
        }
    }
}
