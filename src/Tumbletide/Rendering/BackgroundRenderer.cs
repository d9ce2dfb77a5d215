using Raylib_cs;
using Quorvel.Engine.Scene;

namespace Tumbletide.Rendering;

/// <summary>
/// The calm backdrop: a vertical dusk gradient with a faint vignette made of four edge gradients
/// (cheap on software GL, and the corners darken where two overlap, as a vignette should).
/// </summary>
public sealed class BackgroundRenderer : IRenderer
{
    // Two bands per edge, a wide faint one and a narrow one, approximate a curved falloff so the
    // vignette has no visible line where a single linear band would end.
    private static readonly Color wide = new(0x14, 0x18, 0x30, 0x1E);
    private static readonly Color narrow = new(0x14, 0x18, 0x30, 0x1A);
    private static readonly Color clear = new(0x14, 0x18, 0x30, 0x00);

    public void Draw(Scene scene, in RenderContext context)
    {
        var w = (int)MathF.Ceiling(context.Width);
        var h = (int)MathF.Ceiling(context.Height);
        Raylib.DrawRectangleGradientV(0, 0, w, h, Palette.SKY_TOP, Palette.SKY_HORIZON);
        var size = MathF.Min(w, h);
        Edges(w, h, (int)(size * 0.42f), wide);
        Edges(w, h, (int)(size * 0.16f), narrow);
    }

    private static void Edges(int w, int h, int band, Color shade)
    {
        Raylib.DrawRectangleGradientV(0, 0, w, band, shade, clear);
        Raylib.DrawRectangleGradientV(0, h - band, w, band, clear, shade);
        Raylib.DrawRectangleGradientH(0, 0, band, h, shade, clear);
        Raylib.DrawRectangleGradientH(w - band, 0, band, h, clear, shade);
    }
}
