namespace Vantrel.Desktop.Tests;

/// <summary>
/// A test that needs a display: it runs under the real display when there is one, under an Xvfb the
/// tests start when the Xvfb binary exists, and is skipped with the reason otherwise. On CI (CI=true)
/// it is never skipped, so a missing display fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") != "true" && Display.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>The test drives the window through xdotool: without it the test is skipped with that
    /// reason (never on CI, where a missing xdotool fails it).</summary>
    public bool NeedsXdotool
    {
        get => false;
        init
        {
            if (value && Skip is null && Environment.GetEnvironmentVariable("CI") != "true" && Display.Which("xdotool") is null)
            {
                Skip = "no xdotool binary (install xdotool to send the window live keys)";
            }
        }
    }
}
