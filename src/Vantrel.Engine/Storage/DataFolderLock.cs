namespace Vantrel.Engine.Storage;

/// <summary>
/// Holds a data folder for one running game, so two instances never write over each other's saved
/// progress or logs: an exclusive lock on a small file in the folder, kept open for the whole run and
/// released by the system when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vantrel.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder (creating it when needed). Null when it cannot be taken: <paramref name="busy"/>
    /// says another instance holds it; otherwise the folder itself is unusable and <paramref name="problem"/> says why.
    /// </summary>
    public static DataFolderLock? TryAcquire(string directory, out bool busy, out string? problem)
    {
        busy = false;
        problem = null;
        var path = Path.Combine(directory, FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(directory);
            // Unbuffered: the process id below is written at once or not at all, never left to fail on close.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock file is there and the folder is writable, yet it cannot be opened: someone holds it.
            busy = e is IOException && File.Exists(path) && IsWritable(directory);
            problem = e.Message;
            return null;
        }
        try
        {
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
        }
        catch (IOException)
        {
            // The lock is held; the process id in it is only a courtesy to whoever looks (a full disk has no room for it).
        }
        return new DataFolderLock(stream);
    }

    public void Dispose() => _stream.Dispose();

    private static bool IsWritable(string directory)
    {
        var probe = Path.Combine(directory, $".probe-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
