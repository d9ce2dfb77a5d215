using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, any thread: each level averages 2 × 2 pixels of the one
/// above (the box filter the graphics driver's own mipmap generation uses), down to 1 × 1. Under a
/// software renderer the driver's generation first compiles a blit shader on the window's thread, about
/// 0.1 s at start; uploading a ready chain costs only the copy.
/// </summary>
public static class MipChain
{
    /// <summary>Levels from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1, as the driver counts them.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>All levels, largest first, one after the other (the layout raylib uploads an image's levels from).</summary>
    /// <param name="pixels">The full-size level, <paramref name="channels"/> bytes per pixel, rows from the top.</param>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (width < 1 || height < 1 || channels < 1 || pixels.Length != width * height * channels)
            throw new ArgumentException($"{pixels.Length} bytes are not {width} × {height} pixels of {channels} channels");
        var total = 0;
        for (int w = width, h = height, level = 0; level < LevelCount(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        var chain = new byte[total];
        pixels.CopyTo(chain);
        int from = 0, fromWidth = width, fromHeight = height, to = width * height * channels;
        while (fromWidth > 1 || fromHeight > 1)
        {
            int toWidth = Math.Max(1, fromWidth / 2), toHeight = Math.Max(1, fromHeight / 2);
            // A side already 1 pixel long reads its pixel twice: the two along the other side are averaged.
            int stepX = fromWidth > 1 ? 1 : 0, stepY = fromHeight > 1 ? 1 : 0;
            for (var y = 0; y < toHeight; y++)
            {
                var row0 = from + (y * 2) * fromWidth * channels;
                var row1 = row0 + stepY * fromWidth * channels;
                var target = to + y * toWidth * channels;
                for (var x = 0; x < toWidth; x++)
                {
                    var left = x * 2 * channels;
                    var right = left + stepX * channels;
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = chain[row0 + left + c] + chain[row0 + right + c] + chain[row1 + left + c] + chain[row1 + right + c];
                        chain[target + x * channels + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            from = to;
            to += toWidth * toHeight * channels;
            fromWidth = toWidth;
            fromHeight = toHeight;
        }
        return chain;
    }

    /// <summary>Bytes per pixel of the uncompressed formats a mip chain is made for.</summary>
    public static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "only 8-bit uncompressed formats"),
    };
}
