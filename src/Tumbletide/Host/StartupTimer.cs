using System.Diagnostics;

namespace Tumbletide.Host;

/// <summary>Measures the time from Main to the first frame on screen.</summary>
public static class StartupTimer
{
    private static long startTicks;

    public static void Start() => startTicks = Stopwatch.GetTimestamp();

    /// <summary>Includes the runtime's own start before Main.</summary>
    public static double SinceProcessStartMilliseconds
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return (DateTime.Now - process.StartTime).TotalMilliseconds;
        }
    }

    public static double ElapsedMilliseconds =>
        startTicks == 0 ? 0 : Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
}
