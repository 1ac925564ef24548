using NetArchTest.Rules;
using Vantrel.Engine.Core;

namespace Vantrel.Architecture.Tests;

/// <summary>
/// The engine's folders that are meant to be used one way: the low ones use only what is below them,
/// and the object model, the drawing data and the interface toolkit stay clear of the systems built on
/// them. A namespace covers its sub-namespaces.
/// </summary>
public sealed class EngineNamespaceTests
{
    private static readonly string[] All =
    [
        "Animation", "Audio", "BehaviourTrees", "Cameras", "Content", "Core", "Diagnostics", "Input", "Localization",
        "Mathematics", "Navigation", "Physics", "Rendering", "Scenes", "Serialization", "Storage", "Tweening", "UI",
    ];

    /// <summary>Namespace → the only other engine namespaces it may use.</summary>
    private static readonly Dictionary<string, string[]> OnlyUses = new(StringComparer.Ordinal)
    {
        ["Serialization"] = ["Diagnostics"],
        ["Mathematics"] = ["Core"],
        ["Scenes"] = ["Core", "Diagnostics"],
        ["Storage"] = ["Core", "Diagnostics", "Serialization"],
        ["Input"] = ["Core", "Diagnostics", "Serialization"],
        ["Localization"] = ["Core", "Diagnostics", "Storage"],
        ["Physics"] = ["Core", "Diagnostics", "Mathematics"],
        ["Navigation"] = ["Core", "Diagnostics", "Mathematics", "Physics"],
    };

    /// <summary>Namespace → engine namespaces it never uses.</summary>
    private static readonly Dictionary<string, string[]> NeverUses = new(StringComparer.Ordinal)
    {
        ["Core"] = ["Animation", "BehaviourTrees", "Cameras", "Navigation", "Physics", "Tweening", "UI"],
        ["Rendering"] = ["Animation", "Audio", "BehaviourTrees", "Navigation", "Physics", "Tweening", "UI"],
        ["UI"] = ["Animation", "Audio", "BehaviourTrees", "Navigation", "Physics", "Tweening"],
    };

    public static TheoryData<string> Rules => [.. OnlyUses.Keys.Concat(NeverUses.Keys)];

    [Theory]
    [MemberData(nameof(Rules))]
    public void An_engine_namespace_keeps_to_its_side(string ns)
    {
        var forbidden = OnlyUses.TryGetValue(ns, out var allowed)
            ? All.Where(n => n != ns && !allowed.Contains(n))
            : NeverUses[ns];
        var result = Types.InAssembly(typeof(Runtime).Assembly)
            .That().ResideInNamespace("Vantrel.Engine." + ns)
            .Should().NotHaveDependencyOnAny([.. forbidden.Select(n => "Vantrel.Engine." + n)])
            .GetResult();
        Assert.True(result.IsSuccessful, $"Vantrel.Engine.{ns} uses a namespace it must not:\n" + GameLayerTests.Describe(result));
    }

    [Fact]
    public void The_engine_knows_no_game()
    {
        var result = Types.InAssembly(typeof(Runtime).Assembly).Should().NotHaveDependencyOnAny("Vantrel.Game").GetResult();
        Assert.True(result.IsSuccessful, GameLayerTests.Describe(result));
    }
}
