/*
 * Names three severities of a log message, declared in ascending order.
 */
namespace Vantrel.Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}
