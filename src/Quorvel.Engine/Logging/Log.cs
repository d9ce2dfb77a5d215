namespace Quorvel.Engine.Logging;

/// <summary>
/// The engine log. Lines carry their area in brackets: "[GameManager] message".
/// Sinks receive every line; <see cref="MessageLogged"/> listeners (the analytics error hook) too.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();

    /// <summary>Raised for every line after the sinks wrote it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>The lowest level written to sinks; listeners always hear everything.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (sinks)
            sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (sinks)
            sinks.Remove(sink);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public static void Exception(string context, Exception exception) => Write(LogLevel.Exception, context + " " + exception);

    public static void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
        {
            lock (sinks)
            {
                foreach (var sink in sinks)
                    sink.Write(level, message);
            }
        }
        MessageLogged?.Invoke(level, message);
    }
}
