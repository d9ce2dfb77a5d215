/*
 * Pins down the number of mip levels, the bytes of a small chain and the refusal of input of the
 * wrong length, by calling MipChain directly with hand-made sizes and pixels.
 */
using Tumbletide.Rendering;

namespace Tumbletide.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2048, 1024, 12)] // the title font's atlas
    [InlineData(1024, 1024, 11)]
    [InlineData(4, 1, 3)]
    public void Levels_go_down_to_one_pixel_along_the_longer_side(int width, int height, int levels)
    {
        // The full size counts as a level: 4 × 1 goes 4, 2, 1, which makes 3.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
    }

    [Fact]
    public void Each_level_averages_two_by_two_pixels_and_a_one_pixel_side_averages_pairs()
    {
        // 4 × 2 pixels of two channels: the second channel is the first plus one.
        byte[] top = [0, 4, 8, 12], bottom = [16, 20, 24, 29];
        var pixels = top.Concat(bottom).SelectMany(v => new[] { v, (byte)(v + 1) }).ToArray();

        var chain = MipChain.Build(pixels, 4, 2, 2);

        // Level 0 as given; level 1 (2 × 1): (0+4+16+20)/4 = 10, (8+12+24+29)/4 = 18.25 → 18; level 2 (1 × 1): (10+18)/2 = 14.
        Assert.Equal(pixels, chain[..16]);
        // Levels follow each other without gaps: 16 bytes, then 4, then 2.
        Assert.Equal(new byte[] { 10, 11, 18, 19, 14, 15 }, chain[16..]);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        // 2 × 2 pixels of two channels need 8 bytes, so 7 is one short.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[7], 2, 2, 2));
    }
}
