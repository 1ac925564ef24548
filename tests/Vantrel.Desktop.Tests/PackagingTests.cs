/*
 * Checks packaging files in the repository against the code that defines the application. One test
 * redraws the icons in memory and compares them with the committed PNGs; the other reads the Linux
 * desktop entry, the metainfo and the macOS plist and holds them to one id and one executable
 * name. Both find their files through Repo.
 */
using System.Xml.Linq;
using Vantrel.Tools;

namespace Vantrel.Desktop.Tests;

public sealed class PackagingTests
{
    /// <summary>
    /// Walks up from the test binaries' folder until a folder holds Vantrel.slnx, so the result
    /// doesn't depend on the working directory.
    /// </summary>
    private static string Repo(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx")))
            {
                return Path.Combine([dir.FullName, .. parts]);
            }
        }
        throw new DirectoryNotFoundException("no repository above the tests");
    }

    [Theory]
    [InlineData(256, "assets", "Icon", "Vantrel.png")]
    [InlineData(48, "packaging", "linux", "icons", "hicolor", "48x48", "apps", IconArt.AppId + ".png")]
    [InlineData(512, "packaging", "linux", "icons", "hicolor", "512x512", "apps", IconArt.AppId + ".png")]
    public void The_committed_icons_are_what_the_asset_tools_draw(int size, params string[] path)
    {
        var committed = PngImage.Load(Repo(path));
        var drawn = IconArt.Draw(size).ToBytes();
        Assert.Equal((size, size), (committed.Width, committed.Height));
        // Decoded pixels are compared, not file bytes, so a PNG compressed differently still
        // passes.
        Assert.Equal(drawn, committed.Rgba);
    }

    [Fact]
    public void The_desktop_entry_and_the_metainfo_name_the_same_application_and_icon()
    {
        // Lines without '=', such as group headers, are dropped, and the rest split at their first
        // '='. A repeated key makes ToDictionary throw.
        var entry = File.ReadAllLines(Repo("packaging", "linux", IconArt.AppId + ".desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Vantrel", entry["Exec"]);
        Assert.Equal(IconArt.AppId, entry["Icon"]);

        var info = XDocument.Load(Repo("packaging", "linux", IconArt.AppId + ".metainfo.xml")).Root!;
        Assert.Equal(IconArt.AppId, info.Element("id")!.Value);
        Assert.Equal(IconArt.AppId + ".desktop", info.Element("launchable")!.Value);
        Assert.Equal("Vantrel", info.Element("provides")!.Element("binary")!.Value);

        var plist = XDocument.Load(Repo("packaging", "macos", "Info.plist")).Root!.Element("dict")!.Elements().ToList();
        // A plist dict lists keys and values as alternating siblings, so a value is the element
        // after its key.
        string Value(string key) => (string)plist[plist.FindIndex(e => e.Value == key) + 1];
        Assert.Equal("Vantrel", Value("CFBundleExecutable"));
        Assert.Equal(IconArt.AppId, Value("CFBundleIdentifier"));
        Assert.True(File.Exists(Repo("packaging", "macos", Value("CFBundleIconFile") + ".icns")));
    }
}
