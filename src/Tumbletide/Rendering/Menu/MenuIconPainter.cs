using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.UIScreens.Widgets;
using Raylib_cs;
using Tumbletide.Rendering.Board;
using Tumbletide.Rendering.Hud;

namespace Tumbletide.Rendering.Menu;

/// <summary>
/// The menus' own icons, drawn from the chip symbols' atlas: a coin (a gold disc with a star), a heart,
/// and the marks of hard (a star) and super-hard (a diamond) levels on the map.
/// </summary>
public sealed class MenuIconPainter
{
    private const int HEART = 0;
    private const int STAR = 1;
    private const int DIAMOND = 6;
    private const int CHECK = 100;

    private readonly BoardResources resources;

    public MenuIconPainter(BoardResources resources)
    {
        this.resources = resources;
    }

    /// <summary>Draws the icon into <paramref name="rect"/> in the image's colour; false for a name it does not know.</summary>
    public bool Paint(string sprite, Rect rect, float alpha, UIColor colour)
    {
        var cell = sprite switch
        {
            MenuLook.COIN_SPRITE => STAR,
            MenuLook.HEART_SPRITE => HEART,
            MenuLook.HARD_SPRITE => STAR,
            MenuLook.SUPER_HARD_SPRITE => DIAMOND,
            MenuLook.CHECK_SPRITE => CHECK,
            _ => -1,
        };
        if (cell < 0 || !resources.EnsureLoaded())
            return false;
        var size = MathF.Min(rect.Width, rect.Height);
        var centre = rect.Center;
        var a = Math.Clamp(alpha * colour.A, 0f, 1f);
        var tint = new Vector3(colour.R, colour.G, colour.B);
        if (cell == CHECK)
        {
            // A tick of two strokes, drawn rather than taken from the font (which has none).
            var thick = MathF.Max(2f, size * 0.14f);
            var left = centre + new Vector2(-size * 0.32f, 0f);
            var bottom = centre + new Vector2(-size * 0.08f, size * 0.24f);
            var right = centre + new Vector2(size * 0.34f, -size * 0.26f);
            var c = HudIconPainter.ToColor(tint, a);
            Raylib.DrawLineEx(left, bottom, thick, c);
            Raylib.DrawLineEx(bottom, right, thick, c);
            Raylib.DrawCircleV(bottom, thick / 2f, c);
            return true;
        }
        if (sprite == MenuLook.COIN_SPRITE)
        {
            Raylib.DrawCircleV(centre + new Vector2(0f, size * 0.05f), size * 0.48f, HudIconPainter.ToColor(tint * 0.7f, a));
            Raylib.DrawCircleV(centre, size * 0.46f, HudIconPainter.ToColor(tint, a));
            Raylib.DrawCircleV(centre, size * 0.34f, HudIconPainter.ToColor(Vector3.Min(tint * 1.12f, Vector3.One), a));
            DrawSymbol(cell, centre, size * 0.5f, tint * 0.62f, a);
            return true;
        }
        DrawSymbol(cell, centre, size, tint, a);
        return true;
    }

    private void DrawSymbol(int cell, Vector2 centre, float size, Vector3 tint, float alpha)
    {
        var uv = IconAtlas.UvRect(cell);
        var source = new Rectangle(uv.X * IconAtlas.WIDTH, uv.Y * IconAtlas.HEIGHT, uv.Z * IconAtlas.WIDTH, uv.W * IconAtlas.HEIGHT);
        var dest = new Rectangle(centre.X - size / 2f, centre.Y - size / 2f, size, size);
        Raylib.DrawTexturePro(resources.Atlas, source, dest, Vector2.Zero, 0f, HudIconPainter.ToColor(tint, alpha));
    }
}
