/*
 * Checks the drawing code's helpers without opening a window: the scale that fits the interface to
 * a window size, the UTF-8 text handed over as pointers with its cache, and the log of frame
 * times. Each test builds its own object and shares nothing, so the order of the tests does not
 * matter.
 */
using System.Runtime.InteropServices;
using System.Text;
using Tumbletide.Rendering;

namespace Tumbletide.Tests;

public sealed class RenderingTests
{
    /// <summary>
    /// The expected values follow the tighter side: 1440×1280 gives the smaller of 1440/1280 =
    /// 1.125 and 1280/720 = 1.78. For 10×10 the ratio would be under 0.01, so the floor of 0.25
    /// answers.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1280, 720, 1f)] // landscape lays out at the same scale
    [InlineData(360, 640, 0.5f)]
    [InlineData(1440, 1280, 1.125f)] // near-square: the long side limits, so the 1280×720 landscape layout still fits
    [InlineData(1440, 2560, 2f)]
    [InlineData(10, 10, 0.25f)] // never collapses to nothing
    public void The_ui_scale_fits_the_design_size(float width, float height, float expected)
    {
        Assert.Equal(expected, RenderContext.ScaleFor(width, height), 3);
    }

    [Theory]
    [InlineData("Tumbletide")]
    [InlineData("Café ✓ “quoted”")]
    [InlineData("")]
    public unsafe void Cached_text_is_null_terminated_utf8(string text)
    {
        var encoded = new Utf8Text(text);
        var fromPointer = Marshal.PtrToStringUTF8((IntPtr)encoded.Pointer);

        Assert.Equal(text, fromPointer);
        // The terminator is looked up by byte count, not by text.Length, since “é” and “✓” take
        // more than one byte each.
        Assert.Equal(0, encoded.Pointer[Encoding.UTF8.GetByteCount(text)]);
    }

    [Fact]
    public void The_text_cache_reuses_entries_and_stays_bounded()
    {
        var cache = new Utf8TextCache(capacity: 4);
        var first = cache.Get("Moves");

        // Building a new string gives a different object with equal characters, so a hit proves
        // that the lookup compares content.
        Assert.Same(first, cache.Get(new string("Moves".AsSpan())));
        for (var i = 0; i < 20; i++)
            cache.Get("Score " + i);
        Assert.True(cache.Count <= 4);
    }

    [Fact]
    public void The_frame_time_log_reports_each_window_of_frames_by_its_median_and_extremes()
    {
        var log = new FrameTimeLog(4);
        Assert.Null(log.Add(9));
        Assert.Null(log.Add(30));
        Assert.Null(log.Add(7));
        // Sorted, the window is 7, 8, 9, 30; with an even count the median is the mean of the
        // middle two, (8 + 9) / 2 = 8.50.
        Assert.Equal("[Render] frames 1-4: median 8.50 ms a frame (lowest 7.00, highest 30.00)", log.Add(8));

        // The next window starts afresh: the first one's frames are not in it.
        Assert.Null(log.Add(2));
        Assert.Null(log.Add(3));
        Assert.Null(log.Add(4));
        Assert.Equal("[Render] frames 5-8: median 3.50 ms a frame (lowest 2.00, highest 5.00)", log.Add(5));
    }
}
