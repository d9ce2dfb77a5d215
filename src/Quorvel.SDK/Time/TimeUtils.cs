using System.Globalization;

namespace Quorvel.SDK.Time;

/// <summary>The countdown texts of the lives, daily reward and live-op event widgets.</summary>
public static class TimeUtils
{
    /// <summary>"2d 5h" from one whole day up, else "04:09" (minutes:seconds) under an hour, else "13:05" (hours:minutes).</summary>
    public static string GetTimeSpanAsShortString(TimeSpan timeSpan)
    {
        var span = ClampToZero(timeSpan);
        if (span.TotalDays >= 1d)
            return DaysAndHours(span);
        if (span.Hours <= 0)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Hours, span.Minutes);
    }

    /// <summary>"2d 5h" from one whole day up, else "03:07:45".</summary>
    public static string GetTimeSpanAsString(TimeSpan timeSpan)
    {
        var span = ClampToZero(timeSpan);
        if (span.TotalDays >= 1d)
            return DaysAndHours(span);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    private static string DaysAndHours(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", span.Days, span.Hours);

    // A countdown that has just run out shows zero, not "-1:-5".
    private static TimeSpan ClampToZero(TimeSpan span) => span < TimeSpan.Zero ? TimeSpan.Zero : span;
}
