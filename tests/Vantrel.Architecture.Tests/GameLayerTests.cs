using NetArchTest.Rules;

namespace Vantrel.Architecture.Tests;

/// <summary>The game's layers reference downwards only (see <see cref="Layers"/>).</summary>
public sealed class GameLayerTests
{
    public static TheoryData<string> LayerNames => [.. Layers.Order];

    [Fact]
    public void The_layers_are_the_game_assemblies_in_order()
    {
        Assert.Equal(Layers.Order, Layers.Assemblies.Select(a => a.GetName().Name));
    }

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void A_layer_references_only_layers_below_it_and_the_engine(string layer)
    {
        var allowed = new HashSet<string>(Layers.Order.Take(Layers.Rank(layer)), StringComparer.Ordinal) { "Vantrel.Engine" };
        var references = Layers.Of(layer).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Vantrel.", StringComparison.Ordinal))
            .ToList();
        Assert.All(references, r => Assert.Contains(r, allowed));
    }

    /// <summary>Inside a layer, namespaces that keep to one side: namespace → game namespaces it never uses.</summary>
    private static readonly Dictionary<string, string[]> NeverUses = new(StringComparer.Ordinal)
    {
        // The stand-ins for the world outside the game know nothing of the game.
        ["Platform"] = ["Ads", "Analytics", "Audio", "Controls", "Flow", "Progress", "Units", "Enemies", "Effects", "Levels", "UI", "Tutorial", "Content", "Autoplay"],
        ["Analytics"] = ["Ads", "Audio", "Controls", "Flow", "Progress", "Units", "Enemies", "Effects", "Levels", "UI", "Tutorial", "Content", "Autoplay"],
        // Saved state and missions hear the level's rules and the units, never their pictures or the map.
        ["Progress"] = ["Enemies", "Effects", "Levels", "Audio"],
        // The panels do not know the tutorial that points at them.
        ["UI"] = ["Tutorial", "Autoplay", "Content"],
        // The builders do not know the bot.
        ["Content"] = ["Autoplay"],
    };

    public static TheoryData<string> NamespaceRules => [.. NeverUses.Keys];

    [Theory]
    [MemberData(nameof(NamespaceRules))]
    public void A_namespace_keeps_to_its_side(string ns)
    {
        var result = Types.InAssemblies(Layers.Assemblies)
            .That().ResideInNamespace("Vantrel.Game." + ns)
            .Should().NotHaveDependencyOnAny([.. NeverUses[ns].Select(n => "Vantrel.Game." + n)])
            .GetResult();
        Assert.True(result.IsSuccessful, $"Vantrel.Game.{ns} uses a namespace it must not:\n" + Describe(result));
    }

    internal static string Describe(TestResult result) =>
        string.Concat((result.FailingTypes ?? []).Select(t => $"  {t.FullName}: {t.Explanation}\n"));
}
