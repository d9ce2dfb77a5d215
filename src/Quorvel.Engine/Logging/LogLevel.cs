/*
 * Ranks log lines by declaration order, which Log.Write compares with MinimumLevel before writing
 * to sinks.
 */
namespace Quorvel.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
