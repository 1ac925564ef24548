namespace Vantrel.Desktop.Tests;

/// <summary>
/// The tests that drive the display's windows from outside (xdotool finds a window by name, or sends
/// keys to whichever window has the focus). They run one at a time, after every other test class, so
/// the window they reach is the only one on the display; every other window test runs in parallel,
/// each with a window of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayOwners
{
    public const string Name = "Display owners";
}
