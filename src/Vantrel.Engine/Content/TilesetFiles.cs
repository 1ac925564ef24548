using System.Text;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Content;

/// <summary>
/// Reads one map file and the tileset files it names: within one byte budget for all of them, and only
/// tilesets that lie inside the asset folder, named relative to the map, with no link leading out.
/// </summary>
internal sealed class TilesetFiles
{
    private readonly string _mapFile;
    private readonly string _folder;
    private readonly string _root;
    private long _budget = TiledMap.MaxFileBytes;

    public TilesetFiles(string mapFile, string? assetsRoot)
    {
        _mapFile = Path.GetFullPath(mapFile);
        _folder = Path.GetDirectoryName(_mapFile) ?? _mapFile;
        _root = Path.GetFullPath(assetsRoot ?? _folder);
    }

    /// <summary>The map's text; an <see cref="IOException"/> when it cannot be read or is too large.</summary>
    public string ReadMap() => Read(_mapFile);

    /// <summary>The text of a tileset file the map names; a <see cref="FormatException"/> with the reason when it may not or cannot be read.</summary>
    public string ReadTileset(string source)
    {
        var file = Locate(source);
        try
        {
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"tileset '{source}' cannot be read: {e.Message}");
        }
    }

    private string Locate(string source)
    {
        if (source.Length == 0 || source.Contains('\0', StringComparison.Ordinal))
        {
            throw new FormatException("a tileset names no usable file");
        }
        var relative = source.Replace('\\', '/');
        if (Path.IsPathRooted(relative) || (relative.Length >= 2 && relative[1] == ':') || relative.Contains("://", StringComparison.Ordinal))
        {
            throw new FormatException($"tileset '{source}' is named by an absolute path; only a path relative to the map is read");
        }
        if (Path.GetExtension(relative).ToLowerInvariant() is ".tsx" or ".xml")
        {
            throw new FormatException($"tileset '{source}' is in Tiled's XML form; export it as JSON (.tsj)");
        }
        var full = Path.GetFullPath(Path.Combine(_folder, relative));
        if (!AssetPaths.IsInside(_root, full))
        {
            throw new FormatException($"tileset '{source}' lies outside the asset folder");
        }
        if (!File.Exists(full))
        {
            throw new FormatException($"tileset '{source}' is missing");
        }
        var real = AssetPaths.RealPath(full);
        var realRoot = AssetPaths.RealPath(_root);
        if (real is null || realRoot is null || !AssetPaths.IsInside(realRoot, real))
        {
            throw new FormatException($"tileset '{source}' is a link that leads outside the asset folder");
        }
        return real;
    }

    private string Read(string file)
    {
        var kind = DiskFiles.Kind(file);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            // A FIFO would hold the load until something writes to it.
            throw new IOException($"{Path.GetFileName(file)} is {DiskFiles.Describe(kind)}");
        }
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        using var bytes = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (bytes.Length + read > _budget)
            {
                throw new IOException($"{Path.GetFileName(file)} takes the map and its tilesets past the {TiledMap.MaxFileBytes / (1024 * 1024)} MB they may hold");
            }
            bytes.Write(chunk, 0, read);
        }
        _budget -= bytes.Length;
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
