/*
 * Checks the two countdown formatters of TimeUtils. From one day up both give days and hours.
 * Below that the short form gives hours and minutes, or minutes and seconds under one hour, while
 * the long form keeps all three parts. A negative span shows as zero.
 */
using Quorvel.SDK.Time;

namespace Quorvel.SDK.Tests.Time;

public sealed class TimeUtilsTests
{
    [Theory]
    [InlineData(1, 0, 0, 0, "1d 0h", "1d 0h")] // exactly one day
    [InlineData(0, 23, 59, 59, "23:59", "23:59:59")] // one second less
    [InlineData(0, 25, 0, 0, "1d 1h", "1d 1h")]
    [InlineData(2, 5, 30, 10, "2d 5h", "2d 5h")]
    [InlineData(0, 0, 59, 5, "59:05", "00:59:05")]
    [InlineData(0, 13, 5, 40, "13:05", "13:05:40")]
    [InlineData(0, 3, 7, 45, "03:07", "03:07:45")]
    [InlineData(0, 1, 0, 0, "01:00", "01:00:00")]
    [InlineData(0, 0, 4, 9, "04:09", "00:04:09")]
    [InlineData(0, 0, 0, 0, "00:00", "00:00:00")]
    [InlineData(0, 0, -1, -5, "00:00", "00:00:00")] // a countdown that just passed zero
    public void Formats_countdowns(int days, int hours, int minutes, int seconds, string shortText, string longText)
    {
        // TimeSpan carries over by itself, so 25 hours arrive as 1 day and 1 hour.
        var span = new TimeSpan(days, hours, minutes, seconds);

        Assert.Equal(shortText, TimeUtils.GetTimeSpanAsShortString(span));
        Assert.Equal(longText, TimeUtils.GetTimeSpanAsString(span));
    }

    [Fact]
    public void A_fraction_below_one_day_is_not_a_day()
    {
        // This is 23:59:59.999; the parts are cut off, not rounded up.
        var span = TimeSpan.FromDays(1) - TimeSpan.FromMilliseconds(1);

        Assert.Equal("23:59", TimeUtils.GetTimeSpanAsShortString(span));
        Assert.Equal("23:59:59", TimeUtils.GetTimeSpanAsString(span));
    }
}
