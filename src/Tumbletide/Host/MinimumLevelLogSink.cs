using Quorvel.Engine.Logging;

namespace Tumbletide.Host;

/// <summary>Passes lines at or above a level to another sink: keeps the console calm while the file gets everything.</summary>
public sealed class MinimumLevelLogSink : ILogSink
{
    private readonly ILogSink inner;
    private readonly LogLevel minimum;

    public MinimumLevelLogSink(ILogSink inner, LogLevel minimum)
    {
        this.inner = inner;
        this.minimum = minimum;
    }

    public void Write(LogLevel level, string message)
    {
        if (level >= minimum)
            inner.Write(level, message);
    }
}
