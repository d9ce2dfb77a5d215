using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.UIScreens;
using Raylib_cs;
using Tumbletide.Rendering.Board;

namespace Tumbletide.Rendering.Hud;

/// <summary>
/// The win celebration's confetti: soft paper bits in the chip colours that burst from the top of
/// the screen and drift down, swaying, fading out after a few seconds. Every bit's path is a fixed
/// function of its index and the time since the celebration started: no state, no allocation.
/// </summary>
public sealed class ConfettiRenderer : IRenderer
{
    public const int PIECES = 90;
    public const float LIFETIME = 4f;

    private readonly Func<float> elapsed;

    /// <param name="elapsed">Seconds since the confetti started (the HUD's celebration, the win screen's); negative for none.</param>
    public ConfettiRenderer(Func<float> elapsed)
    {
        this.elapsed = elapsed;
    }

    public void Draw(Scene scene, in RenderContext context)
    {
        var t = elapsed();
        if (t < 0f || t > LIFETIME)
            return;
        var fade = Math.Clamp((LIFETIME - t) / 1f, 0f, 1f);
        var scale = context.UiScale;
        for (var i = 0; i < PIECES; i++)
        {
            var r1 = Hash(i * 3 + 1);
            var r2 = Hash(i * 3 + 2);
            var r3 = Hash(i * 3 + 3);
            var x = context.Width * r1 + MathF.Sin(t * (1.5f + r2 * 2f) + i) * 30f * scale;
            var y = -20f * scale + (120f + 260f * r2) * scale * t + 40f * scale * t * t - 80f * scale * r3;
            if (y < -30f * scale || y > context.Height + 30f)
                continue;
            var colour = ChipPalette.Chip[i % ChipPalette.COLORS];
            var w = (8f + 6f * r3) * scale;
            var h = w * (0.45f + 0.4f * MathF.Abs(MathF.Sin(t * 4f + i)));
            var rect = new Rectangle(x, y, w, h);
            Raylib.DrawRectanglePro(rect, new Vector2(w / 2f, h / 2f), (t * 180f * (r2 - 0.5f) + i * 37f) % 360f, HudIconPainter.ToColor(colour, fade * 0.95f));
        }
    }

    private static float Hash(int n)
    {
        var x = (uint)n * 2654435761u;
        x ^= x >> 13;
        x *= 0x5bd1e995;
        x ^= x >> 15;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }
}
