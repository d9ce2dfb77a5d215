using System.Diagnostics;
using System.Globalization;
using Quorvel.Engine.Logging;

namespace Tumbletide.Rendering;

/// <summary>
/// `--frame-times N`: the time from one drawn frame to the next (input, the game's steps, every pass
/// and the present), gathered over N frames and logged as their median, lowest and highest. With
/// `--fast` nothing waits for the display, so this is what a frame costs the machine.
/// </summary>
public sealed class FrameTimeLog
{
    private readonly double[] window;
    private readonly double[] sorted;
    private int count;
    private long framesSeen;
    private long last;

    public FrameTimeLog(int frames)
    {
        if (frames < 1)
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "At least one frame.");
        window = new double[frames];
        sorted = new double[frames];
    }

    /// <summary>Marks the end of a drawn frame (after it was presented); logs every N frames.</summary>
    public void Frame()
    {
        var now = Stopwatch.GetTimestamp();
        var previous = last;
        last = now;
        if (previous != 0 && Add(Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds) is { } line)
            Log.Info(line);
    }

    /// <summary>Adds one frame's milliseconds; every N frames returns the line to log (else null).</summary>
    public string? Add(double milliseconds)
    {
        framesSeen++;
        window[count++] = milliseconds;
        if (count < window.Length)
            return null;
        count = 0;
        Array.Copy(window, sorted, window.Length);
        Array.Sort(sorted);
        var n = sorted.Length;
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return string.Create(CultureInfo.InvariantCulture,
            $"[Render] frames {framesSeen - n + 1}-{framesSeen}: median {median:0.00} ms a frame (lowest {sorted[0]:0.00}, highest {sorted[n - 1]:0.00})");
    }
}
