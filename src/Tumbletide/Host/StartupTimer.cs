using System.Diagnostics;
using System.Text;

namespace Tumbletide.Host;

/// <summary>
/// Measures the time from the process start to the first frame on screen, phase by phase, so the log
/// shows where a start's time went. The main thread's phases follow each other (<see cref="Mark"/>);
/// work done on other threads meanwhile is recorded beside them (<see cref="Record"/>).
/// </summary>
public sealed class StartupTimer
{
    private readonly long startTicks;
    private long lastMark;
    private readonly List<(string Phase, double Milliseconds)> phases = new();
    private readonly List<(string Work, double Milliseconds)> background = new();

    private StartupTimer(long startTicks)
    {
        this.startTicks = startTicks;
        lastMark = startTicks;
    }

    /// <summary>Starts the clock at Main.</summary>
    public static StartupTimer StartNow() => new(Stopwatch.GetTimestamp());

    /// <summary>Ends the main thread's current phase under this name.</summary>
    public void Mark(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        lock (phases)
            phases.Add((phase, Stopwatch.GetElapsedTime(lastMark, now).TotalMilliseconds));
        lastMark = now;
    }

    /// <summary>Work that ran beside the main thread (thread-safe).</summary>
    public void Record(string work, double milliseconds)
    {
        lock (background)
            background.Add((work, milliseconds));
    }

    /// <summary>Since Main.</summary>
    public double ElapsedMilliseconds => Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;

    /// <summary>Includes the runtime's own start before Main.</summary>
    public static double SinceProcessStartMilliseconds
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return (DateTime.Now - process.StartTime).TotalMilliseconds;
        }
    }

    /// <summary>One line: the runtime before Main, each main-thread phase, then the work beside it.</summary>
    public string Summary()
    {
        var sinceMain = ElapsedMilliseconds;
        var text = new StringBuilder();
        text.Append($"runtime {Math.Max(0, SinceProcessStartMilliseconds - sinceMain):0} ms");
        lock (phases)
        {
            foreach (var (phase, ms) in phases)
                text.Append($", {phase} {ms:0} ms");
        }
        lock (background)
        {
            if (background.Count > 0)
                text.Append("; beside it:");
            for (var i = 0; i < background.Count; i++)
                text.Append($"{(i == 0 ? " " : ", ")}{background[i].Work} {background[i].Milliseconds:0} ms");
        }
        return text.ToString();
    }
}
