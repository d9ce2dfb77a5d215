using System.Numerics;
using Quorvel.Engine.Scene;
using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>The centred title and tagline shown until the menus take over.</summary>
public sealed class TitleCard : IRenderer
{
    private static readonly Color shadow = new(0x1E, 0x25, 0x40, 0x50);

    private readonly FontSet fonts;
    private readonly Utf8Text title = new("Tumbletide");
    private readonly Utf8Text tagline = new("Your peaceful puzzle awaits.");
    private float breath;

    public TitleCard(FontSet fonts)
    {
        this.fonts = fonts;
    }

    public void Draw(Scene scene, in RenderContext context)
    {
        // The tagline breathes very slowly; real time, so it lives on while paused.
        breath = (breath + context.RealDelta / 5f) % 1f;
        var glow = 0.82f + 0.18f * (0.5f + 0.5f * MathF.Sin(breath * MathF.Tau));

        var s = context.UiScale;
        var centreX = context.Width / 2f;
        var titleY = context.Height * 0.40f;
        TextPainter.DrawCentredWithShadow(fonts.Title, title, new Vector2(centreX, titleY), 104f * s, Palette.TEXT_LIGHT, shadow);
        TextPainter.DrawCentredWithShadow(fonts.Body, tagline, new Vector2(centreX, titleY + 92f * s), 38f * s,
            Palette.WithAlpha(Palette.TEXT_CREAM, glow), shadow);
    }
}
