using System.Reflection;
using Vantrel.Game;

namespace Vantrel.Architecture.Tests;

/// <summary>
/// The game's layers, lowest first, as docs/ARCHITECTURE.md draws them: one assembly each, and a type
/// of a layer may use the layers below it and never one above.
/// </summary>
public static class Layers
{
    public static readonly string[] Order =
    [
        "Vantrel.Game.Kernel",
        "Vantrel.Game.Platform",
        "Vantrel.Game.Model",
        "Vantrel.Game.Presentation",
        "Vantrel.Game",
    ];

    public static IReadOnlyList<Assembly> Assemblies => GameSetup.Assemblies;

    public static Assembly Of(string layer) => Assemblies.Single(a => a.GetName().Name == layer);

    public static int Rank(string layer) => Array.IndexOf(Order, layer);
}
