namespace Vantrel.Engine.Diagnostics;

/// <summary>Writes log lines to standard output (debug) or standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; set; } = LogLevel.Debug;

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel)
        {
            return;
        }
        var writer = level == LogLevel.Debug ? Console.Out : Console.Error;
        try
        {
            writer.WriteLine(level switch
            {
                LogLevel.Warning => "[warn] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            });
        }
        catch (IOException)
        {
            // A console that cannot be written (redirected to a full disk) loses its lines, not the game.
        }
    }
}
