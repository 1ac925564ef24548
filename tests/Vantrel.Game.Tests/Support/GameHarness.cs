using Vantrel.Engine.Core;
using Vantrel.Engine.Storage;

namespace Vantrel.Game.Tests.Support;

/// <summary>
/// A headless runtime with the game's scenes and templates registered, its own empty data folder (so
/// analytics and settings files stay inside the test) and a preference store in memory unless a test
/// asks for the file store; the built asset folder unless another is named. With <c>beside</c> it runs beside the current runtime instead of replacing it.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(bool filePreferences = false, int seed = 1, Action<string>? prepareDataFolder = null, string? dataDirectory = null, bool beside = false, string? assetsRoot = null, string language = "en")
    {
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("vantrel-game-").FullName;
        prepareDataFolder?.Invoke(DataDirectory);
        Memory = filePreferences ? null : new MemoryPreferenceStore();
        H = new HeadlessHarness(new RuntimeOptions
        {
            Seed = seed,
            DataDirectory = DataDirectory,
            Preferences = Memory,
            Language = language,
            AssetsRoot = assetsRoot,
        }, beside: beside);
        GameSetup.Configure(H.Runtime);
    }

    public HeadlessHarness H { get; }

    public Runtime Runtime => H.Runtime;

    public string DataDirectory { get; }

    /// <summary>The memory store, or null when the file store in <see cref="DataDirectory"/> is used.</summary>
    public MemoryPreferenceStore? Memory { get; }

    public void Dispose()
    {
        H.Dispose();
        try
        {
            if (Directory.Exists(DataDirectory))
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
        }
        catch (IOException)
        {
            // A file still open by the system is left for the temp cleaner.
        }
    }
}
