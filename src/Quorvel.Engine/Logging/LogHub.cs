namespace Quorvel.Engine.Logging;

/// <summary>
/// The log of one host (the window, a verb's run, a test): its sinks, its listeners and its minimum
/// level. <see cref="Log"/> writes to the hub current in the flow that writes. A hub begun inside
/// another (<see cref="Log.BeginScope"/>) passes every line on to it after its own sinks and
/// listeners, so a run's listeners hear only that run while the host around it still hears everything.
/// </summary>
public sealed class LogHub
{
    private readonly List<ILogSink> sinks = new();
    private readonly LogHub? outer;

    /// <param name="outer">The hub that hears this one's lines after it; null for a host's own.</param>
    public LogHub(LogHub? outer = null) => this.outer = outer;

    /// <summary>Raised for every line after the sinks wrote it.</summary>
    public event Action<LogLevel, string>? MessageLogged;

    /// <summary>The lowest level written to sinks; listeners always hear everything.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink)
    {
        lock (sinks)
            sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (sinks)
            sinks.Remove(sink);
    }

    public void Write(LogLevel level, string message)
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
        outer?.Write(level, message);
    }
}
