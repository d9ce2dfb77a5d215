/*
 * Decodes a PNG file into one flat RGBA array that tests sample by x and y. Read walks the chunks,
 * takes the size and format from IHDR, joins the IDAT bytes and inflates them in one go. It then
 * restores the rows from top to bottom, because Unfilter needs the finished row above. A format it
 * does not handle ends in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumbletide.Tests;

/// <summary>
/// A minimal PNG decoder for checking screenshots: 8-bit RGB or RGBA, not interlaced (what raylib
/// writes). Pixels come out as RGBA.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows run from the top, four bytes a pixel: in an image 10 wide, (2, 1) starts at (10
            // + 2) * 4 = 48. Keep x below Width, since a larger x lands in the next row.
            var i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                var depth = body[8];
                var colourType = body[9];
                // Colour type 2 is RGB and 6 is RGBA. The code below counts on one byte per
                // channel and on rows stored in order, so other depths and interlaced files are
                // refused.
                if (depth != 8 || body[12] != 0 || colourType is not (2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colourType}, interlace {body[12]}");
                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks carry one zlib stream that may be split at any byte, so they are
                // joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 bytes around a body are its length, type and checksum, four each.
            pos += 12 + length;
        }
        // Channels stays 0 until an IHDR has been accepted, so it doubles as the sign that one was
        // seen.
        if (channels == 0)
            throw new InvalidDataException("PNG without a header");

        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is led by one filter byte: 100 RGB pixels take 301 bytes. ReadExactly throws if
        // the stream ends early.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // The row above the first counts as zeros, which a new array gives. The buffers swap after
        // each row, so this one then holds the row just restored.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            Unfilter(filter, current, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, so the byte one pixel back is already restored when it is
    /// read. Sums wrap at 256, as the format requires: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] above, int bpp)
    {
        for (var i = 0; i < line.Length; i++)
        {
            // The first pixel has no left neighbour, so 0 stands in for it.
            int left = i >= bpp ? line[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + left),
                2 => (byte)(line[i] + up),
                3 => (byte)(line[i] + (left + up) / 2),
                4 => (byte)(line[i] + Paeth(left, up, upLeft)),
                _ => throw new InvalidDataException($"bad PNG filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a 50, b 60 and c 55 the estimate is 55, so c
    /// wins. Ties go to a, then b, and that order must stay, because the encoder used the same one.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
