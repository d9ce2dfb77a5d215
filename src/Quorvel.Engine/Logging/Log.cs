namespace Quorvel.Engine.Logging;

/// <summary>
/// The engine log. Lines carry their area in brackets: "[GameManager] message".
/// Sinks receive every line; <see cref="MessageLogged"/> listeners (the analytics error hook) too.
/// Sinks, listeners and the minimum level belong to the host's <see cref="LogHub"/>, the one
/// <see cref="Current"/> in the flow that writes: a host makes its own with <see cref="Use"/>, and a
/// flow that made none gets one of its own on first use (a test's), which the tasks and threads it
/// starts write to as well.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogHub?> current = new();

    /// <summary>The hub of this flow: the host's, or the flow's own, made on first use.</summary>
    public static LogHub Current => current.Value ??= new LogHub();

    /// <summary>Makes <paramref name="hub"/> this flow's log (a host, at its start, before it starts any worker).</summary>
    public static void Use(LogHub hub) => current.Value = hub;

    /// <summary>Raised for every line after the sinks wrote it.</summary>
    public static event Action<LogLevel, string>? MessageLogged
    {
        add => Current.MessageLogged += value;
        remove => Current.MessageLogged -= value;
    }

    /// <summary>The lowest level written to sinks; listeners always hear everything.</summary>
    public static LogLevel MinimumLevel
    {
        get => Current.MinimumLevel;
        set => Current.MinimumLevel = value;
    }

    public static void AddSink(ILogSink sink) => Current.AddSink(sink);

    public static void RemoveSink(ILogSink sink) => Current.RemoveSink(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public static void Exception(string context, Exception exception) => Write(LogLevel.Exception, context + " " + exception);

    public static void Write(LogLevel level, string message) => Current.Write(level, message);
}
