using System.Numerics;
using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>Draws cached UTF-8 text: no marshalling or allocation per call.</summary>
public static unsafe class TextPainter
{
    /// <summary>Letter spacing as a fraction of the font size: Quicksand reads best slightly open.</summary>
    public const float SPACING = 0.02f;

    public static Vector2 Measure(Font font, Utf8Text text, float size) =>
        Raylib.MeasureTextEx(font, text.Pointer, size, size * SPACING);

    public static void Draw(Font font, Utf8Text text, Vector2 position, float size, Color color) =>
        Raylib.DrawTextEx(font, text.Pointer, position, size, size * SPACING, color);

    /// <summary>Text centred on a point with a soft drop shadow below it.</summary>
    public static void DrawCentredWithShadow(Font font, Utf8Text text, Vector2 centre, float size, Color color, Color shadow)
    {
        var measured = Measure(font, text, size);
        var topLeft = new Vector2(MathF.Round(centre.X - measured.X / 2f), MathF.Round(centre.Y - measured.Y / 2f));
        var offset = MathF.Max(1f, size * 0.035f);
        Draw(font, text, topLeft + new Vector2(0, offset), size, shadow);
        Draw(font, text, topLeft, size, color);
    }
}
