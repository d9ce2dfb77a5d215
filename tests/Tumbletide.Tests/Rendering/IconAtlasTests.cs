/*
 * Checks the symbol atlas and the chip looks in memory, with no window. Two tests build the atlas
 * pixels afresh and cut them into cells through Mask, which keeps only the alpha, so colour plays
 * no part in their verdicts. The third reads the palette and look tables instead, and ties symbol
 * numbers to colours.
 */
using System.Numerics;
using Tumbletide.Rendering.Board;
using Quorvel.Game.Data;

namespace Tumbletide.Tests.Rendering;

public sealed class IconAtlasTests
{
    [Fact]
    public void Every_cell_draws_something_inside_its_bounds()
    {
        var pixels = IconAtlas.BuildPixels();
        for (var cell = 0; cell < IconAtlas.COLUMNS * IconAtlas.ROWS; cell++)
        {
            var covered = Mask(pixels, cell).Count(a => a > 128);
            // One fortieth is 2.5% of the cell's area, counting only pixels more than half opaque,
            // so a faint smear does not pass.
            Assert.True(covered > IconAtlas.CELL * IconAtlas.CELL / 40, $"cell {cell} is nearly empty ({covered} pixels)");
            // Nothing touches the cell's border, so mipmaps never bleed one symbol into the next.
            var edge = EdgeAlpha(pixels, cell);
            Assert.True(edge < 8, $"cell {cell} reaches its border (alpha {edge})");
        }
    }

    [Fact]
    public void The_ten_colour_symbols_are_clearly_different_shapes()
    {
        var pixels = IconAtlas.BuildPixels();
        var masks = Enumerable.Range(0, ChipPalette.COLORS).Select(c => Mask(pixels, c).Select(a => a > 128).ToArray()).ToArray();
        for (var a = 0; a < masks.Length; a++)
            for (var b = a + 1; b < masks.Length; b++)
            {
                // Of the pixels either symbol covers, a good share must belong to only one of them.
                var differ = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                var union = masks[a].Zip(masks[b]).Count(p => p.First || p.Second);
                // Measured against the union, so thin and bold symbols are judged alike: if two
                // cover 1000 pixels together, more than 150 must differ. Two empty masks fail too,
                // as 0 > 0 is false.
                Assert.True(differ > union * 0.15f, $"symbols {ChipPalette.SymbolNames[a]} and {ChipPalette.SymbolNames[b]} differ in only {differ} of {union} pixels");
            }
    }

    [Fact]
    public void Every_chip_type_has_its_own_look_and_the_colours_their_own_symbol()
    {
        Assert.Equal(ChipPalette.COLORS, ChipPalette.Chip.Distinct().Count());
        for (var c = 0; c < ChipPalette.COLORS; c++)
            Assert.Equal(c, ChipLook.Of(ChipLook.IndexOf(Quorvel.Game.Data.ChipType.Normal, c, 0)).Symbol);
        var specials = Enum.GetValues<Quorvel.Game.Data.ChipType>().Where(t => t != Quorvel.Game.Data.ChipType.Normal).ToArray();
        // Numbers below COLORS belong to the colours, so a special type's mark must start after
        // them.
        foreach (var type in specials)
            Assert.True(ChipLook.SymbolOf(type) >= ChipPalette.COLORS, $"{type} has no mark of its own");
        Assert.Equal(specials.Length, specials.Select(ChipLook.SymbolOf).Distinct().Count());
    }

    /// <summary>
    /// Cells are numbered row by row: cell COLUMNS + 1 is the second cell of the second row. Pixels
    /// take four bytes, alpha last, hence the + 3.
    /// </summary>
    private static byte[] Mask(byte[] pixels, int cell)
    {
        var mask = new byte[IconAtlas.CELL * IconAtlas.CELL];
        var ox = (cell % IconAtlas.COLUMNS) * IconAtlas.CELL;
        var oy = (cell / IconAtlas.COLUMNS) * IconAtlas.CELL;
        for (var y = 0; y < IconAtlas.CELL; y++)
            for (var x = 0; x < IconAtlas.CELL; x++)
                mask[y * IconAtlas.CELL + x] = pixels[((oy + y) * IconAtlas.WIDTH + ox + x) * 4 + 3];
        return mask;
    }

    /// <summary>
    /// The highest alpha on the cell's four outermost pixel lines, so a single stray pixel is
    /// enough to show.
    /// </summary>
    private static int EdgeAlpha(byte[] pixels, int cell)
    {
        var mask = Mask(pixels, cell);
        var max = 0;
        for (var i = 0; i < IconAtlas.CELL; i++)
        {
            max = Math.Max(max, mask[i]);
            max = Math.Max(max, mask[(IconAtlas.CELL - 1) * IconAtlas.CELL + i]);
            max = Math.Max(max, mask[i * IconAtlas.CELL]);
            max = Math.Max(max, mask[i * IconAtlas.CELL + IconAtlas.CELL - 1]);
        }
        return max;
    }
}
