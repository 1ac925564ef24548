using System.Text.RegularExpressions;

namespace Vantrel.Game.Tests.Levels;

/// <summary>The README's command examples name files that exist, so a maker can paste them as they stand.</summary>
public sealed partial class ReadmeExampleTests
{
    [GeneratedRegex(@"\bassets/[\w./-]+\.\w+")]
    private static partial Regex AssetPath();

    [Fact]
    public void Every_asset_file_a_command_example_of_the_readme_names_exists()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Vantrel.slnx")))
        {
            root = root.Parent;
        }
        Assert.NotNull(root);
        var readme = File.ReadAllText(Path.Combine(root.FullName, "README.md"));
        // The command lines are the fenced blocks: every second piece between the fences.
        var blocks = readme.Split("```").Where((_, i) => i % 2 == 1).ToList();
        var named = blocks.SelectMany(b => AssetPath().Matches(b).Select(m => m.Value)).Distinct().ToList();
        Assert.Contains(named, p => p.EndsWith(".tmj", StringComparison.Ordinal));
        Assert.All(named, p => Assert.True(File.Exists(Path.Combine(root.FullName, p)), $"the README's example names {p}, which does not exist"));
    }
}
