using System.Text;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Effects;

/// <summary>
/// A developer tool: before its first frame it walks <see cref="sourceFolder"/> depth first and gathers
/// every C# source file into one text, "WriteFile.txt" in <see cref="docPath"/> (the desktop unless set),
/// logging each file and ending with the line total. It writes nothing else anywhere and never runs in
/// the shipped game unless a developer starts it (<c>--gather-sources</c>).
/// </summary>
public sealed class WriteTargetText : Behaviour
{
    public const string OutputFileName = "WriteFile.txt";

    /// <summary>The folder the gathered text of the current runtime is written to.</summary>
    public static string docPath
    {
        get => Runtime.CurrentService<LastWalk>()?.docPath ?? "";
        set => Runtime.Current.GetService(static _ => new LastWalk()).docPath = value;
    }

    /// <summary>Lines gathered by the current runtime's last walk.</summary>
    public static int lineNum => Runtime.CurrentService<LastWalk>()?.lineNum ?? 0;

    /// <summary>The folder to gather from: a setting of the developer who runs the tool.</summary>
    public string sourceFolder = "";

    /// <summary>The output folder; empty uses the desktop, or the data folder where there is no desktop.</summary>
    public string outputFolder = "";

    /// <summary>The file written by the last walk; null when it could not run.</summary>
    public string? writtenFile;

    protected override void Start()
    {
        docPath = !string.IsNullOrEmpty(outputFolder) ? outputFolder : DefaultOutputFolder(SceneObject.Runtime);
        writtenFile = Gather(sourceFolder, docPath);
    }

    /// <summary>Gathers the sources under <paramref name="source"/> into "WriteFile.txt" in <paramref name="output"/>; the file, or null with an error line.</summary>
    public static string? Gather(string source, string output)
    {
        Counted(0);
        if (string.IsNullOrWhiteSpace(source) || !Directory.Exists(source))
        {
            Log.Error($"WriteTargetText: the source folder \"{source}\" does not exist; nothing is written");
            return null;
        }
        var lines = 0;
        try
        {
            Directory.CreateDirectory(output);
            var file = Path.Combine(Path.GetFullPath(output), OutputFileName);
            // A fresh file per walk: appending to the last walk's text would count every line twice.
            using var writer = new StreamWriter(file, append: false, new UTF8Encoding(false));
            Walk(new DirectoryInfo(source), writer, ref lines);
            writer.WriteLine($"total________{lines}___line");
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"WriteTargetText: cannot write {OutputFileName} in {output}: {e.Message}");
            return null;
        }
        finally
        {
            Counted(lines);
        }
    }

    private static void Walk(DirectoryInfo folder, StreamWriter writer, ref int lineCount)
    {
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub)
            {
                // Linked folders could lead back up the tree.
                if (sub.LinkTarget is null)
                {
                    Walk(sub, writer, ref lineCount);
                }
                continue;
            }
            if (!entry.Name.EndsWith(".cs", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            Log.Debug(entry.FullName);
            string text;
            try
            {
                text = Vantrel.Engine.Storage.DiskFiles.ReadAllText(entry.FullName);
            }
            catch (IOException e)
            {
                // A FIFO or a device by a source's name would hang the walk or never end it.
                Log.Warning($"WriteTargetText: {entry.FullName} is skipped: {e.Message}");
                continue;
            }
            using var reader = new StringReader(text);
            while (reader.ReadLine() is { } line)
            {
                lineCount++;
                writer.WriteLine(line);
            }
        }
    }

    /// <summary>Notes the walk's count for <see cref="lineNum"/>; a walk outside any runtime only writes its file.</summary>
    private static void Counted(int lines)
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.GetService(static _ => new LastWalk()).lineNum = lines;
        }
    }

    private static string DefaultOutputFolder(Runtime runtime)
    {
        var desktop = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
        return string.IsNullOrEmpty(desktop) ? runtime.DataDirectory : desktop;
    }

    private sealed class LastWalk
    {
        public string docPath = "";
        public int lineNum;
    }
}
