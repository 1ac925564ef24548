using System.Runtime.InteropServices;

namespace Vantrel.Engine.Storage;

/// <summary>What a path names on disk.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    /// <summary>A FIFO, a device node or a socket: reading one can block for ever or never end, writing one reaches whatever is behind it.</summary>
    Special,
}

/// <summary>
/// Careful file access for what the game reads and writes: saved data, settings, assets and its own
/// output files. Reads refuse anything but a regular file and stop at a size limit, so a save that is a
/// FIFO does not hang the start and one that links to an endless device does not fill the memory; an
/// output path is checked before the run so a link or a device is never replaced by a file.
/// </summary>
public static partial class DiskFiles
{
    /// <summary>The most a text asset or settings file may hold; the largest shipped one is well under 1 MB.</summary>
    public const int MaxAssetBytes = 64 * 1024 * 1024;

    /// <summary>
    /// What <paramref name="path"/> names; with <paramref name="followLinks"/> a symbolic link answers for
    /// its final target (a link to nothing is <see cref="FileKind.Missing"/>).
    /// </summary>
    public static FileKind Kind(string path, bool followLinks = true)
    {
        var mode = UnixMode(path, followLinks);
        if (mode is { } m)
        {
            return (m & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0xA000 => FileKind.SymbolicLink,
                _ => FileKind.Special,
            };
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null)
        {
            return FileKind.SymbolicLink;
        }
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The kind in words, for a log line: "a folder, not a regular file"...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder, not a regular file",
        FileKind.SymbolicLink => "a symbolic link, not a regular file",
        _ => "a FIFO, device or socket, not a regular file",
    };

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes. Anything else
    /// (a FIFO, a device, a folder, a larger file, one that grows past the limit while it is read) is an
    /// <see cref="IOException"/> saying so, before anything large is read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes = MaxAssetBytes)
    {
        var kind = Kind(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException($"Could not find file '{path}'", path);
        }
        if (kind != FileKind.Regular)
        {
            throw new IOException($"{Path.GetFileName(path)} is {Describe(kind)}");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new FileTooLargeException($"{Path.GetFileName(path)} holds {length} bytes, more than the {maxBytes} a file of its kind may");
        }
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(length, 4096) + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new FileTooLargeException($"{Path.GetFileName(path)} grew past the {maxBytes} bytes a file of its kind may while it was read");
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        if (total > maxBytes)
        {
            throw new FileTooLargeException($"{Path.GetFileName(path)} grew past the {maxBytes} bytes a file of its kind may while it was read");
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// A regular file's text (UTF-8, a byte-order mark skipped; invalid bytes read as U+FFFD), within
    /// <paramref name="maxBytes"/>; see <see cref="ReadAllBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, int maxBytes = MaxAssetBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = HasUtf8Bom(bytes) ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public static bool HasUtf8Bom(ReadOnlySpan<byte> bytes) => bytes is [0xEF, 0xBB, 0xBF, ..];

    /// <summary>
    /// Whether a file may be written at <paramref name="path"/> by replacing it: it must be a regular file,
    /// or missing in a folder that exists. A link, a device, a FIFO or a folder is never replaced, and no
    /// folder is made. Null when it may; otherwise the reason, in a sentence's worth.
    /// </summary>
    public static string? OutputProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "the file name is empty";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a usable file name ({e.Message})";
        }
        if (full.EndsWith(Path.DirectorySeparatorChar) || full.EndsWith(Path.AltDirectorySeparatorChar))
        {
            return $"{path} names a folder, not a file";
        }
        var kind = Kind(full, followLinks: false);
        switch (kind)
        {
            case FileKind.Regular:
                return null;
            case FileKind.Missing:
                var folder = Path.GetDirectoryName(full);
                return folder is null || Kind(folder) == FileKind.Directory ? null : $"the folder {folder} does not exist";
            default:
                return $"{path} is {Describe(kind)}; only a regular file is replaced, or a new one made";
        }
    }

    /// <summary>The file type and permission bits of a path on Linux and macOS; null elsewhere or when the call fails (a missing path: the portable check decides).</summary>
    private static unsafe int? UnixMode(string path, bool followLinks)
    {
        try
        {
            var buffer = stackalloc byte[512];
            if (OperatingSystem.IsLinux())
            {
                const int AtFdCwd = -100;
                const int AtSymlinkNoFollow = 0x100;
                const uint StatxType = 1;
                return Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) == 0
                    ? *(ushort*)(buffer + 28)
                    : null;
            }
            if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64)
            {
                return (followLinks ? MacStat(path, buffer) : MacLStat(path, buffer)) == 0
                    ? *(ushort*)(buffer + 4)
                    : null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // An older C library: the portable answer below is as good as it gets.
        }
        return null;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libSystem.dylib", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int MacStat(string path, byte* buffer);

    [LibraryImport("libSystem.dylib", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int MacLStat(string path, byte* buffer);
}

/// <summary>A regular file larger than its kind may be: readable, but not read.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);
