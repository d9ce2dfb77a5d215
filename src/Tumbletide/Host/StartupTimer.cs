using System.Diagnostics;

namespace Tumbletide.Host;

/// <summary>Measures the time from Main to the first frame on screen.</summary>
public static class StartupTimer
{
    private static long startTicks;

    public static void Start() => startTicks = Stopwatch.GetTimestamp();

    public static double ElapsedMilliseconds =>
        startTicks == 0 ? 0 : Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
}
