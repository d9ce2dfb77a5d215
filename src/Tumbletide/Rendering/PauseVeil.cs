/*
 * Eases one opacity towards shown or hidden and draws the veil and its two lines of text with it.
 * The fade advances only inside Draw, so Draw has to run each frame, even while hidden, after the
 * owner sets Shown.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>A soft veil with "Paused" while the window is out of focus; it fades in and out, never snaps.</summary>
public sealed class PauseVeil : IRenderer
{
    private const float FADE_RATE = 7f;

    private static readonly Color veil = new(0x1E, 0x25, 0x40, 0x8C);
    private static readonly Color shadow = new(0x1E, 0x25, 0x40, 0x60);

    private readonly FontSet fonts;
    private readonly Utf8Text label = new("Paused");
    private readonly Utf8Text hint = new("Come back to the window to carry on.");
    private float alpha;

    public PauseVeil(FontSet fonts)
    {
        this.fonts = fonts;
    }

    public bool Shown { get; set; }

    public float Alpha => alpha;

    public void Draw(Scene scene, in RenderContext context)
    {
        var target = Shown ? 1f : 0f;
        // Exponential easing keeps the same pace at any frame rate: a 1/60 s frame closes about
        // 11% of the remaining gap.
        alpha += (target - alpha) * (1f - MathF.Exp(-FADE_RATE * context.RealDelta));
        // The easing alone only approaches its target; snapping lets a hidden veil reach exactly 0
        // and take the early return below.
        if (MathF.Abs(alpha - target) < 0.002f)
            alpha = target;
        if (alpha <= 0f)
            return;
        // Rounded up so that a fractional screen size leaves no uncovered edge.
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(context.Width), (int)MathF.Ceiling(context.Height), Palette.WithAlpha(veil, alpha));
        // Below the middle, clear of the title area, so the two never overlap.
        var centre = new Vector2(context.Width / 2f, context.Height * 0.6f);
        TextPainter.DrawCentredWithShadow(fonts.Title, label, centre,
            72f * context.UiScale, Palette.WithAlpha(Palette.TEXT_LIGHT, alpha), Palette.WithAlpha(shadow, alpha));
        TextPainter.DrawCentredWithShadow(fonts.Body, hint, centre + new Vector2(0f, 70f * context.UiScale),
            30f * context.UiScale, Palette.WithAlpha(Palette.TEXT_CREAM, alpha * 0.85f), Palette.WithAlpha(shadow, alpha));
    }
}
