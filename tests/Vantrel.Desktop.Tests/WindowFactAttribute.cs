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
}
