using System.Globalization;
using System.Text.Json.Nodes;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Game.Platform;

/// <summary>The build's settings of the game's own ad network and of the start-up splash.</summary>
public sealed partial class BuildSettings
{
    /// <summary>The start-up component of "Launch": "plain", "interstitial" or "native".</summary>
    public const string SplashPlain = "plain";
    public const string SplashInterstitial = "interstitial";
    public const string SplashNative = "native";

    private static readonly string[] SplashKinds = [SplashPlain, SplashInterstitial, SplashNative];

    /// <summary>Seconds from an ad request to the network's answer.</summary>
    public float AdLoadLatency { get; private set; } = 1.5f;

    /// <summary>Share of requests the network fills, 0 to 1.</summary>
    public float AdFillRate { get; private set; } = 0.9f;

    /// <summary>Seconds a loaded ad stays showable.</summary>
    public float AdExpirySeconds { get; private set; } = 240f;

    /// <summary>
    /// Seconds the network takes to report its initialisation. The house network lives in the game and
    /// is ready at once (0, the default); a slower figure plays a network on a slow connection.
    /// </summary>
    public float AdInitDelay { get; private set; }

    public string StartupSplash { get; private set; } = SplashPlain;

    private void ApplyAdNetwork(JsonObject root, string source)
    {
        if (root["adNetwork"] is JsonObject network)
        {
            AdLoadLatency = ReadNumber(network, "loadLatency", 0f, 60f, source) ?? AdLoadLatency;
            AdFillRate = ReadNumber(network, "fillRate", 0f, 1f, source) ?? AdFillRate;
            AdExpirySeconds = ReadNumber(network, "expirySeconds", 1f, 86400f, source) ?? AdExpirySeconds;
            AdInitDelay = ReadNumber(network, "initDelay", 0f, 60f, source) ?? AdInitDelay;
        }
        else if (root.ContainsKey("adNetwork"))
        {
            Log.Error($"Build settings {source}: \"adNetwork\" must be an object; its values are ignored");
        }
        if (root.TryGetPropertyValue("startupSplash", out var node) && node is not null)
        {
            var kind = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            if (kind is null || Array.IndexOf(SplashKinds, kind) < 0)
            {
                Log.Error($"Build settings {source}: \"startupSplash\" must be one of {string.Join(", ", SplashKinds)}; the value is ignored");
            }
            else
            {
                StartupSplash = kind;
            }
        }
    }

    private static float? ReadNumber(JsonObject obj, string member, float min, float max, string source)
    {
        if (!obj.TryGetPropertyValue(member, out var node) || node is null)
        {
            return null;
        }
        if (node is JsonValue value && value.TryGetValue<double>(out var d) && d >= min && d <= max && double.IsFinite(d))
        {
            return (float)d;
        }
        Log.Error($"Build settings {source}: \"adNetwork.{member}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; the value is ignored");
        return null;
    }
}
