/*
 * Checks the arithmetic that breaks text into lines and places them, with a made-up font instead
 * of a real one. The layout takes its measuring function as an argument, so widths here are plain
 * multiples of ten.
 */
using System.Numerics;
using Quorvel.Engine.UI;
using Tumbletide.Rendering;

namespace Tumbletide.Tests;

public sealed class TextLayoutTests
{
    // Every character is 10 px wide: easy widths to reason about.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// At width 90, "one two" is 70 and adding "three" makes 130, so the line breaks; "three four"
    /// is 100 and breaks again. Runs of spaces shrink to one: "wrap with" measures 90 and fits in
    /// 100.
    /// </summary>
    [Theory]
    [InlineData("Moves left", float.PositiveInfinity, "Moves left")]
    [InlineData("one two three four", 90f, "one two|three|four")]
    [InlineData("one two three four", 1000f, "one two three four")]
    [InlineData("first\nsecond line", float.PositiveInfinity, "first|second line")]
    [InlineData("first\r\nsecond", float.PositiveInfinity, "first|second")]
    [InlineData("a incomprehensibilities b", 60f, "a|incomprehensibilities|b")] // a long word stays whole
    [InlineData("wrap  with   spaces", 100f, "wrap with|spaces")]
    [InlineData("", 50f, "")]
    public void Lines_break_at_newlines_and_at_spaces_to_fit(string text, float width, string expected)
    {
        var lines = new List<string>();
        TextLayout.BreakLines(text, width, Measure, lines);

        // Splitting an empty string gives one empty entry, so empty text must yield one empty
        // line, not none.
        Assert.Equal(expected.Split('|'), lines);
        // The long word is exempt because it is kept whole even when wider than the limit.
        if (!float.IsPositiveInfinity(width))
            Assert.All(lines.Where(l => !l.Contains("incomprehensibilities", StringComparison.Ordinal)), l => Assert.True(Measure(l) <= width, l));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 10f, 20f)]
    [InlineData(TextAlignment.Center, 60f, 45f)]
    [InlineData(TextAlignment.BottomRight, 110f, 70f)]
    [InlineData(TextAlignment.Left, 10f, 45f)]
    [InlineData(TextAlignment.Top, 60f, 20f)]
    public void Text_blocks_are_placed_by_alignment(TextAlignment alignment, float x, float y)
    {
        var rect = new Rect(10f, 20f, 200f, 100f);

        // The spare room is 200 - 100 across and 100 - 50 down. Centre takes half of each, 10 + 50
        // = 60 and 20 + 25 = 45; bottom right takes it all, 110 and 70.
        Assert.Equal(new Vector2(x, y), TextLayout.Place(rect, new Vector2(100f, 50f), alignment));
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 20f)]
    [InlineData(TextAlignment.BottomRight, 40f)]
    public void Shorter_lines_follow_the_alignment_inside_the_block(TextAlignment alignment, float offset)
    {
        // The spare width is 100 - 60 = 40, of which left takes none, centre half and right all;
        // the vertical part of the alignment plays no role.
        Assert.Equal(offset, TextLayout.LineOffset(100f, 60f, alignment));
    }
}
