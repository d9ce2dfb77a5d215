using System.Runtime.InteropServices;
using System.Text;
using Tumbletide.Rendering;

namespace Tumbletide.Tests;

public sealed class RenderingTests
{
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
        Assert.Equal(0, encoded.Pointer[Encoding.UTF8.GetByteCount(text)]);
    }

    [Fact]
    public void The_text_cache_reuses_entries_and_stays_bounded()
    {
        var cache = new Utf8TextCache(capacity: 4);
        var first = cache.Get("Moves");

        Assert.Same(first, cache.Get(new string("Moves".AsSpan())));
        for (var i = 0; i < 20; i++)
            cache.Get("Score " + i);
        Assert.True(cache.Count <= 4);
    }
}
