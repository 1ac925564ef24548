using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Desktop;

/// <summary>
/// What this executable is: the game's version (from the repository's tags at build time) and the
/// system it runs on, as the first log line of every run and the crash report give them.
/// </summary>
internal static class BuildInfo
{
    /// <summary>"1.2.0", or "0.1.0-alpha.0.125+44764c3c4b" between tags (commits since, and the commit).</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The system and runtime: "Linux 6.1.0 … (X64), .NET 10.0.12, precompiled".</summary>
    public static string Platform =>
        $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}, " +
        (RuntimeFeature.IsDynamicCodeSupported ? "JIT" : "precompiled (NativeAOT)");

    /// <summary>The first log line of a run.</summary>
    public static string Banner => $"Vantrel {Version} on {Platform}";

    private static string ReadVersion()
    {
        var version = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        // The commit after '+' is shortened to the ten characters a person quotes.
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && version.Length > plus + 11 ? version[..(plus + 11)] : version;
    }
}
