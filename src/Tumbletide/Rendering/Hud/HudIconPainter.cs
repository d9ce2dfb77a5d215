/*
 * Turns an icon name from the interface into a small drawing made of raylib shapes and one cell of
 * the symbol atlas. The constructor indexes the catalogue by icon name once, and Paint then looks
 * the name up on each call, taking the tick first because it needs neither the index nor the
 * atlas. Sizes are fractions of the rectangle's shorter side, so an icon keeps its proportions at
 * any scale. ToColor is also the colour conversion of the confetti and the menu icons.
 */
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Raylib_cs;
using Quorvel.Game.UIScreens;
using Tumbletide.Rendering.Board;

namespace Tumbletide.Rendering.Hud;

/// <summary>
/// Draws the catalogue's icons by name for the interface: a chip seen from above at an angle (its
/// rim, its lighter top face and its symbol), in the chip's colours; the fog icon is a cloud; a met
/// goal's tick is two strokes.
/// </summary>
public sealed class HudIconPainter
{
    private static readonly Vector3 TickGreen = new(0x8F / 255f, 0xE3 / 255f, 0x9A / 255f);

    private readonly Dictionary<string, (ChipType Type, int Color)> byName = new(StringComparer.Ordinal);
    private readonly BoardResources resources;
    private readonly Func<bool> showSymbols;

    public HudIconPainter(BoardResources resources, ChipCatalogueData catalogue, string fogIcon, Func<bool> showSymbols)
    {
        this.resources = resources;
        this.showSymbols = showSymbols;
        foreach (var family in catalogue.chips)
        {
            foreach (var data in family.chipsData)
            {
                // The first chip to claim an icon name keeps it, and later duplicates are ignored.
                if (!string.IsNullOrEmpty(data.icon))
                    byName.TryAdd(data.icon, (data.chipType, data.color));
            }
        }
        // The indexer overwrites, so the fog icon wins even if a catalogue chip uses the same
        // name.
        byName[fogIcon] = (ChipType.Fog, -1);
    }

    /// <summary>Draws the icon into <paramref name="rect"/>; false for a name it does not know.</summary>
    public bool Paint(string sprite, Rect rect, float alpha)
    {
        if (sprite == GoalWidget.TICK_SPRITE)
        {
            PaintTick(rect, alpha);
            return true;
        }
        // The name is checked first, so an unknown one never asks the resources to load; false
        // also means the atlas is not ready.
        if (!byName.TryGetValue(sprite, out var kind) || !resources.EnsureLoaded())
            return false;
        var look = ChipLook.Of(ChipLook.IndexOf(kind.Type, kind.Color, 2));
        var size = MathF.Min(rect.Width, rect.Height);
        var centre = rect.Center;
        // For a 100-pixel square, rx is 46, ry 36 and depth 12: the top face sits 6 above the
        // centre, the lower rim 6 below it and the shadow 17 below.
        var rx = size * 0.46f;
        var ry = size * 0.36f;
        var depth = size * 0.12f;
        var a = Math.Clamp(alpha, 0f, 1f);
        if (kind.Type == ChipType.Fog)
        {
            DrawSymbol(IconAtlas.CLOUD, centre, size * 0.95f, new Vector3(0.97f, 0.98f, 1f), a);
            return true;
        }
        Raylib.DrawEllipse((int)centre.X, (int)(centre.Y + depth + size * 0.05f), rx * 1.02f, ry, ToColor(new Vector3(0.12f, 0.14f, 0.25f), a * 0.25f));
        Raylib.DrawEllipse((int)centre.X, (int)(centre.Y + depth * 0.5f), rx, ry, ToColor(look.Body * 0.72f, a));
        // Fills the sides between the lower and upper ellipses; the top face must come after it to
        // cover its upper part.
        Raylib.DrawRectangleV(new Vector2(centre.X - rx, centre.Y - depth * 0.5f), new Vector2(rx * 2f, depth), ToColor(look.Body * 0.72f, a));
        Raylib.DrawEllipse((int)centre.X, (int)(centre.Y - depth * 0.5f), rx, ry, ToColor(Vector3.Min(look.Body * 1.06f, Vector3.One), a));
        // Only normal chips ask the setting, and they ask on each paint, so a change shows at
        // once; a negative symbol means the look has none.
        var mark = look.Symbol >= 0 && (kind.Type != ChipType.Normal || showSymbols());
        // Squashed by 36/46, about 0.78, so the symbol lies flat on the tilted face.
        if (mark)
            DrawSymbol(look.Symbol, centre - new Vector2(0f, depth * 0.5f), size * 0.55f, look.Tint, a * 0.95f, squash: ry / rx);
        return true;
    }

    /// <summary>A met goal's tick: two rounded strokes in soft green over a faint shadow, centred in <paramref name="rect"/>.</summary>
    private static void PaintTick(Rect rect, float alpha)
    {
        var size = MathF.Min(rect.Width, rect.Height);
        var centre = rect.Center;
        var a = Math.Clamp(alpha, 0f, 1f);
        var left = centre + new Vector2(-0.36f, 0.02f) * size;
        var bottom = centre + new Vector2(-0.1f, 0.3f) * size;
        var right = centre + new Vector2(0.4f, -0.3f) * size;
        var thick = size * 0.17f;
        // Screen y grows downwards, so this shifts the shadow below the mark; it is drawn first to
        // stay underneath.
        var shadow = new Vector2(0f, size * 0.05f);
        DrawStrokes(left + shadow, bottom + shadow, right + shadow, thick, ToColor(new Vector3(0.12f, 0.14f, 0.25f), a * 0.3f));
        DrawStrokes(left, bottom, right, thick, ToColor(TickGreen, a));
    }

    private static void DrawStrokes(Vector2 a, Vector2 b, Vector2 c, float thick, Color colour)
    {
        Raylib.DrawLineEx(a, b, thick, colour);
        Raylib.DrawLineEx(b, c, thick, colour);
        // Round ends and a round joint: the strokes read as one soft mark.
        Raylib.DrawCircleV(a, thick * 0.5f, colour);
        Raylib.DrawCircleV(b, thick * 0.5f, colour);
        Raylib.DrawCircleV(c, thick * 0.5f, colour);
    }

    private void DrawSymbol(int cell, Vector2 centre, float size, Vector3 tint, float alpha, float squash = 1f)
    {
        var uv = IconAtlas.UvRect(cell);
        // UvRect gives origin and size as fractions of the atlas, while DrawTexturePro wants
        // texels.
        var source = new Rectangle(uv.X * IconAtlas.WIDTH, uv.Y * IconAtlas.HEIGHT, uv.Z * IconAtlas.WIDTH, uv.W * IconAtlas.HEIGHT);
        var dest = new Rectangle(centre.X - size / 2f, centre.Y - size * squash / 2f, size, size * squash);
        Raylib.DrawTexturePro(resources.Atlas, source, dest, Vector2.Zero, 0f, ToColor(tint, alpha));
    }

    /// <summary>
    /// Clamps before the byte cast, so a brightened 1.06 gives 255 instead of wrapping round;
    /// fractions are cut, so 0.5 gives 127.
    /// </summary>
    public static Color ToColor(Vector3 c, float alpha) => new(
        (byte)Math.Clamp((int)(c.X * 255f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f), 0, 255), (byte)Math.Clamp((int)(alpha * 255f), 0, 255));
}
