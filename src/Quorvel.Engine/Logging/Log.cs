namespace Quorvel.Engine.Logging;

/// <summary>
/// The engine log. Lines carry their area in brackets: "[GameManager] message".
/// Sinks receive every line; <see cref="MessageLogged"/> listeners (the analytics error hook) too.
/// Sinks, listeners and the minimum level belong to the host's <see cref="LogHub"/>, the one
/// <see cref="Current"/> in the flow that writes: a host begins its own with <see cref="BeginScope"/>,
/// and a flow that began none gets one of its own on first use (a test's). The tasks and threads a
/// flow starts write to its hub as well.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogHub?> current = new();

    /// <summary>The hub of this flow: the host's, or the flow's own, made on first use.</summary>
    public static LogHub Current => current.Value ??= new LogHub();

    /// <summary>
    /// Gives this flow a hub of its own until the scope is disposed (a host at its start, before it starts
    /// any worker; a run whose listeners must hear only its own lines): lines written here reach its sinks
    /// and listeners, then the hub that was current before. Nothing written elsewhere reaches it.
    /// </summary>
    public static Scope BeginScope()
    {
        var outer = Current;
        current.Value = new LogHub(outer);
        return new Scope(outer);
    }

    /// <summary>The span of a <see cref="BeginScope"/>: disposing it makes the hub before it current again.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly LogHub before;

        internal Scope(LogHub before) => this.before = before;

        public void Dispose() => current.Value = before;
    }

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
