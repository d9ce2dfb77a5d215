using System.Numerics;
using Quorvel.Engine.UI;

namespace Tumbletide.Rendering;

/// <summary>Line breaking and alignment for labels, free of raylib so it can be tested with any measure.</summary>
public static class TextLayout
{
    /// <summary>Lines sit this many font sizes apart.</summary>
    public const float LINE_HEIGHT = 1.2f;

    /// <summary>
    /// Splits <paramref name="text"/> at newlines and, when <paramref name="maxWidth"/> is finite,
    /// at spaces so no line is wider than it. A single word wider than the line stays whole.
    /// </summary>
    public static void BreakLines(string text, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = paragraph.TrimEnd('\r');
            if (float.IsPositiveInfinity(maxWidth) || measure(line) <= maxWidth)
            {
                lines.Add(line);
                continue;
            }
            var current = string.Empty;
            foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
    }

    /// <summary>The top-left corner of a text block of <paramref name="blockSize"/> aligned inside <paramref name="rect"/>.</summary>
    public static Vector2 Place(Rect rect, Vector2 blockSize, TextAlignment alignment)
    {
        var (h, v) = Fractions(alignment);
        return new Vector2(rect.X + (rect.Width - blockSize.X) * h, rect.Y + (rect.Height - blockSize.Y) * v);
    }

    /// <summary>Where a line of <paramref name="lineWidth"/> starts inside a block of <paramref name="blockWidth"/>.</summary>
    public static float LineOffset(float blockWidth, float lineWidth, TextAlignment alignment) =>
        (blockWidth - lineWidth) * Fractions(alignment).Horizontal;

    private static (float Horizontal, float Vertical) Fractions(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        TextAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}
