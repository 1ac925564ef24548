using Mono.Cecil;
using NetArchTest.Rules;

namespace Vantrel.Architecture.Tests;

/// <summary>The game's layers reference downwards only (see <see cref="Layers"/>).</summary>
public sealed class GameLayerTests
{
    private static readonly List<(string FullName, string Layer)> AllTypes =
    [
        .. Types.InAssemblies(Layers.Assemblies).GetTypes()
            .Select(t => (t.FullName, Layer: Layers.Of(t.FullName, t.ReflectionType?.Namespace)))
            .Where(t => t.Layer is not null)
            .Select(t => (t.FullName, t.Layer!)),
    ];

    /// <summary>
    /// Edges that still run upwards, each with the step that removes it: a type here may use these few
    /// types above its layer and nothing else above it.
    /// </summary>
    private static readonly Dictionary<string, string[]> Pending = new(StringComparer.Ordinal)
    {
        // The ad screen switches the player's control off itself until it takes the engine's input capture.
        ["Vantrel.Game.Ads.Network.AdScreen"] = ["Vantrel.Game.Units.PlayerControl"],
    };

    public static TheoryData<string> LayerNames => [.. Layers.Order[..^1]];

    [Fact]
    public void Every_type_of_the_game_has_a_layer()
    {
        var loose = Types.InAssemblies(Layers.Assemblies).GetTypes()
            .Where(t => !t.Name.StartsWith('<') && Layers.Of(t.FullName, t.ReflectionType?.Namespace) is null)
            .Select(t => t.FullName)
            .ToList();
        Assert.True(loose.Count == 0, "Types in no layer (add their namespace to Layers): " + string.Join(", ", loose));
    }

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void A_layer_uses_no_layer_above_it(string layer)
    {
        var rank = Layers.Rank(layer);
        var above = AllTypes.Where(t => Layers.Rank(t.Layer) > rank).Select(t => t.FullName.Replace('+', '/')).Distinct().ToArray();
        var result = Types.InAssemblies(Layers.Assemblies)
            .That().MeetCustomRule(t => Layers.Of(t.FullName, TopNamespace(t)) == layer && !Pending.ContainsKey(Top(t).FullName))
            .Should().NotHaveDependencyOnAny(above)
            .GetResult();
        var failures = Describe(result);
        foreach (var (type, allowed) in Pending)
        {
            var rest = Types.InAssemblies(Layers.Assemblies)
                .That().MeetCustomRule(t => Top(t).FullName == type && Layers.Of(type, TopNamespace(t)) == layer)
                .Should().NotHaveDependencyOnAny([.. above.Except(allowed)])
                .GetResult();
            failures += Describe(rest);
        }
        Assert.True(failures.Length == 0, $"The {layer} layer uses a layer above it:\n" + failures);
    }

    internal static string Describe(TestResult result) =>
        string.Concat((result.FailingTypes ?? []).Select(t => $"  {t.FullName}: {t.Explanation}\n"));

    private static string TopNamespace(TypeDefinition type) => Top(type).Namespace;

    private static TypeDefinition Top(TypeDefinition type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }
        return type;
    }
}
