using Raylib_cs;
using Quorvel.Engine.Scene;

namespace Tumbletide.Rendering;

/// <summary>
/// The calm backdrop: a vertical dusk gradient with a faint vignette made of four edge gradients
/// (the corners darken where two overlap, as a vignette should). The gradients overlap three to four
/// times over, which software GL pays in blended fill every frame, so when the frame is drawn into a
/// texture target the backdrop is drawn once per window size into a texture of its own and copied
/// into each frame (a plain copy, the same pixels). In a level the board draws it under itself, and
/// not at all while its resting image (which holds the backdrop) is copied in.
/// </summary>
public sealed class BackgroundRenderer : IRenderer, IDisposable
{
    // Two bands per edge, a wide faint one and a narrow one, approximate a curved falloff so the
    // vignette has no visible line where a single linear band would end.
    private static readonly Color wide = new(0x14, 0x18, 0x30, 0x1E);
    private static readonly Color narrow = new(0x14, 0x18, 0x30, 0x1A);
    private static readonly Color clear = new(0x14, 0x18, 0x30, 0x00);

    private RenderTexture2D image;
    private bool failed;

    public void Draw(Scene scene, in RenderContext context)
    {
        var w = (int)MathF.Ceiling(context.Width);
        var h = (int)MathF.Ceiling(context.Height);
        var frame = Rlgl.GetActiveFramebuffer();
        if (frame == 0 || failed || Rlgl.GetFramebufferWidth() != w || Rlgl.GetFramebufferHeight() != h)
        {
            Paint(w, h);
            return;
        }
        if (image.Id == 0 || image.Texture.Width != w || image.Texture.Height != h)
        {
            Unload();
            image = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(image))
            {
                Unload();
                failed = true;
                Paint(w, h);
                return;
            }
            // Painted as the frame would be: over the frame's clear colour, into a target of the frame's size.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(image.Id);
            Rlgl.ClearColor(Palette.SKY_TOP.R, Palette.SKY_TOP.G, Palette.SKY_TOP.B, Palette.SKY_TOP.A);
            Rlgl.ClearScreenBuffers();
            Paint(w, h);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(frame);
        }
        FramebufferCopy.Copy(image.Id, frame, frame, w, h, FramebufferCopy.COLOR);
    }

    private static void Paint(int w, int h)
    {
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

    private void Unload()
    {
        if (image.Id != 0)
            Raylib.UnloadRenderTexture(image);
        image = default;
    }

    public void Dispose() => Unload();
}
