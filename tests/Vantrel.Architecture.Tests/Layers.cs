using System.Reflection;
using Vantrel.Game;

namespace Vantrel.Architecture.Tests;

/// <summary>
/// The game's layers, lowest first, as docs/ARCHITECTURE.md draws them: a type of a layer may use the
/// layers below it and never one above. A type belongs to the layer of its namespace unless it is named
/// on its own (the namespaces whose types sit in more than one layer).
/// </summary>
public static class Layers
{
    public const string Kernel = "kernel";
    public const string Platform = "platform";
    public const string Model = "model";
    public const string Presentation = "presentation";
    public const string Composition = "composition";

    public static readonly string[] Order = [Kernel, Platform, Model, Presentation, Composition];

    private const string G = "Vantrel.Game.";

    private static readonly Dictionary<string, string> Namespaces = new(StringComparer.Ordinal)
    {
        [G + "Platform"] = Platform,
        [G + "Analytics"] = Platform,
        [G + "Ads"] = Platform,
        [G + "Ads.Network"] = Platform,
        [G + "Flow"] = Model,
        [G + "Progress"] = Model,
        [G + "Units"] = Model,
        [G + "Enemies"] = Model,
        [G + "Effects"] = Model,
        [G + "Audio"] = Model,
        [G + "Levels"] = Model,
        [G + "UI"] = Presentation,
        [G + "Tutorial"] = Presentation,
        [G + "Controls"] = Presentation,
        [G + "Content"] = Composition,
        [G + "Autoplay"] = Composition,
        ["Vantrel.Game"] = Composition,
    };

    private static readonly Dictionary<string, string> Types = new(StringComparer.Ordinal)
    {
        [G + "Flow.GameConst"] = Kernel,
        [G + "Flow.GameLayers"] = Kernel,
        [G + "Flow.GameTags"] = Kernel,
        [G + "Flow.LevelData"] = Kernel,
        [G + "Flow.LevelDataList"] = Kernel,
        [G + "Platform.BuildSettings"] = Kernel,
        [G + "Flow.Launch"] = Platform,
        [G + "Audio.AudioManager"] = Platform,
        [G + "Audio.EasyVibro"] = Platform,
        [G + "Audio.PlayVibration"] = Platform,
        [G + "Audio.VolumeMultiplier"] = Platform,
        [G + "Controls.GameControls"] = Platform,
        [G + "Controls.DeviceGlyphs"] = Platform,
        [G + "Flow.GameManager"] = Presentation,
        [G + "Audio.MusicDirector"] = Presentation,
        [G + "Ads.UIAdLoading"] = Presentation,
        [G + "Effects.EffectUI_Gem"] = Presentation,
        [G + "Effects.EffectUI_GemCollect"] = Presentation,
        [G + "Effects.GuideGesture"] = Presentation,
        [G + "Effects.ScreenCut"] = Presentation,
        [G + "Flow.Crowd"] = Composition,
        [G + "Flow.CrowdRunner"] = Composition,
        [G + "Levels.LevelWatcher"] = Composition,
    };

    public static IEnumerable<Assembly> Assemblies => [typeof(GameSetup).Assembly];

    /// <summary>
    /// The layer of a type by its full name as the dependency reader spells it (nested types after a
    /// '/' or '+', generic arity after a '`'); null for a type of no layer (compiler-made ones at the top).
    /// </summary>
    public static string? Of(string fullName, string? ns)
    {
        var top = fullName.Split('/', '+')[0];
        var tick = top.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
        {
            top = top[..tick];
        }
        if (Types.TryGetValue(top, out var layer))
        {
            return layer;
        }
        return ns is not null && Namespaces.TryGetValue(ns, out layer) ? layer : null;
    }

    public static int Rank(string layer) => Array.IndexOf(Order, layer);
}
