using System.Diagnostics;

namespace Vantrel.Engine.Tests.Support;

/// <summary>
/// A real full disk for the tests: a 64 KB RAM disk (tmpfs) mounted on a temporary folder and filled to
/// its last byte by a file that <see cref="Free"/> deletes. Mounting needs root on Linux; elsewhere
/// <see cref="Unavailable"/> says why and <see cref="FullDiskFactAttribute"/> skips.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a full disk is made as a Linux tmpfs";
        }
        if (Environment.UserName != "root")
        {
            return "mounting a small tmpfs as a full disk needs root";
        }
        try
        {
            using var disk = new FullDisk();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    });

    private readonly string _filler;

    public FullDisk()
    {
        Root = Directory.CreateTempSubdirectory("vantrel-fulldisk-").FullName;
        SpecialFiles.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Root);
        _filler = Path.Combine(Root, "filler");
        Fill();
    }

    /// <summary>Why a full disk cannot be made here, or null when it can.</summary>
    public static string? Unavailable => Probe.Value;

    public string Root { get; }

    /// <summary>Takes every free byte (again).</summary>
    public void Fill()
    {
        using var stream = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        SpecialFiles.Run("umount", "-l", Root);
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>A test on a real full disk (<see cref="FullDisk"/>): skipped with the reason where none can be made, never on CI (CI=true).</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") != "true" && FullDisk.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>FIFOs and device nodes made in a test's own temporary folder (never the machine's own devices).</summary>
public static class SpecialFiles
{
    /// <summary>Why they cannot be made here, or null: FIFOs need Linux or macOS, device nodes root too.</summary>
    public static string? Unavailable(bool device) =>
        OperatingSystem.IsWindows() ? "FIFOs and device nodes are a Unix matter"
        : device && Environment.UserName != "root" ? "making a device node needs root"
        : null;

    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>A character device node with the numbers of the system's full device: every write to it fails.</summary>
    public static void MakeDevice(string path) => Run("mknod", path, "c", "1", "7");

    /// <summary>Runs a system command to its end; its error output is the exception's message when it fails.</summary>
    internal static void Run(string command, params string[] args)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{command} failed: {error.Trim()}");
        }
    }
}

/// <summary>A test that needs a FIFO or a device node of its own: skipped with the reason where they cannot be made.</summary>
public sealed class SpecialFileFactAttribute : FactAttribute
{
    public SpecialFileFactAttribute(bool device = false)
    {
        if (SpecialFiles.Unavailable(device) is { } reason)
        {
            Skip = reason;
        }
    }
}
