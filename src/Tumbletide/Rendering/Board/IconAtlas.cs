using System.Numerics;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// One white-on-transparent texture holding every symbol and soft shape the board and the HUD draw:
/// the ten colour symbols, the special chips' marks, and the soft disc, soft square and glow ring
/// used for shadows, fog and highlights. Made at start from signed distances, so it ships no files
/// and stays sharp. Cells are <see cref="CELL"/> pixels in a grid of <see cref="COLUMNS"/> by <see cref="ROWS"/>.
/// </summary>
public static class IconAtlas
{
    public const int CELL = 128;
    public const int COLUMNS = 8;
    public const int ROWS = 4;
    public const int WIDTH = CELL * COLUMNS;
    public const int HEIGHT = CELL * ROWS;

    // Cells 0 … 9 are the colour symbols, in colour order.
    public const int BOMB = 10;
    public const int ARROW_VERTICAL = 11;
    public const int ARROW_HORIZONTAL = 12;
    public const int ARROW_CROSS = 13;
    public const int TARGET = 14;
    public const int DOUBLE_TARGET = 15;
    public const int DOUBLE_BOMB = 16;
    public const int CAMERA = 17;
    public const int DROPPER = 18;
    public const int RIVETS = 19;
    public const int WOOD = 20;
    public const int LOCK = 21;
    public const int KAMIKAZE = 22;
    public const int CLOUD = 23;
    public const int SOFT_DISC = 24;
    public const int SOFT_SQUARE = 25;
    public const int GLOW_RING = 26;
    public const int BOMB_TARGET = 27;
    public const int BOMB_ARROWS = 28;
    public const int ARROWS_TARGET = 29;
    public const int CROSS_TARGET = 30;
    public const int BOMB_CROSS = 31;

    /// <summary>The cell's rectangle in texture coordinates: (u, v, width, height), v from the top.</summary>
    public static Vector4 UvRect(int cell) =>
        new((cell % COLUMNS) / (float)COLUMNS, (cell / COLUMNS) / (float)ROWS, 1f / COLUMNS, 1f / ROWS);

    /// <summary>Starts building the textures' levels on worker threads (call early: the window needs them only at its first frame).</summary>
    public static Task<IconAtlasLevels> StartBuilding() => Task.Run(IconAtlasLevels.Build);

    /// <summary>The atlas as RGBA bytes, rows from the top: white with the shape in alpha. Cells are made in parallel.</summary>
    public static byte[] BuildPixels()
    {
        var pixels = new byte[WIDTH * HEIGHT * 4];
        Parallel.For(0, COLUMNS * ROWS, cell => BuildCell(pixels, cell));
        return pixels;
    }

    private static void BuildCell(byte[] pixels, int cell)
    {
        {
            var ox = (cell % COLUMNS) * CELL;
            var oy = (cell / COLUMNS) * CELL;
            for (var py = 0; py < CELL; py++)
            {
                for (var px = 0; px < CELL; px++)
                {
                    // Cell space: −1 … 1, y up; one pixel is 2 / CELL wide.
                    var p = new Vector2((px + 0.5f) / CELL * 2f - 1f, 1f - (py + 0.5f) / CELL * 2f);
                    var alpha = Coverage(cell, p);
                    var i = ((oy + py) * WIDTH + ox + px) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
                }
            }
        }
    }

    /// <summary>The shape's coverage of one pixel (0 … 1), anti-aliased over about one pixel.</summary>
    public static float Coverage(int cell, Vector2 p)
    {
        const float PIXEL = 2f / CELL;
        switch (cell)
        {
            case SOFT_DISC:
                return Smooth(1f - Math.Clamp((p.Length() - 0.35f) / 0.62f, 0f, 1f));
            case SOFT_SQUARE:
                return Smooth(1f - Math.Clamp((IconShapes.Box(p, new Vector2(0.55f), 0.2f) + 0.1f) / 0.42f, 0f, 1f));
            case GLOW_RING:
                return Smooth(1f - Math.Clamp(MathF.Abs(p.Length() - 0.72f) / 0.24f, 0f, 1f));
        }
        var d = Distance(cell, p * 1.08f);
        return Math.Clamp(0.5f - d / PIXEL, 0f, 1f);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Distance(int cell, Vector2 p) => cell switch
    {
        0 => IconShapes.Heart(p),
        1 => IconShapes.Star(p, 5, 0.72f, 0.3f),
        2 => IconShapes.Leaf(p),
        3 => IconShapes.Drop(p),
        4 => IconShapes.Moon(p),
        5 => IconShapes.Flower(p),
        6 => IconShapes.RegularPolygon(p, 4, 0.7f, MathF.PI / 2f),
        7 => IconShapes.Box(p, new Vector2(0.5f), 0.1f),
        8 => IconShapes.Union(IconShapes.Box(p, new Vector2(0.2f, 0.64f), 0.1f), IconShapes.Box(p, new Vector2(0.64f, 0.2f), 0.1f)),
        9 => IconShapes.Ring(p, 0.5f, 0.22f),
        BOMB => IconShapes.Bomb(p),
        ARROW_VERTICAL => IconShapes.DoubleArrow(p),
        ARROW_HORIZONTAL => IconShapes.DoubleArrow(IconShapes.Rotate(p, MathF.PI / 2f)),
        ARROW_CROSS => IconShapes.Union(IconShapes.DoubleArrow(p), IconShapes.DoubleArrow(IconShapes.Rotate(p, MathF.PI / 2f))),
        TARGET => IconShapes.Target(p),
        DOUBLE_TARGET => IconShapes.Union(IconShapes.Target((p - new Vector2(-0.3f, 0.25f)) * 1.7f) / 1.7f, IconShapes.Target((p - new Vector2(0.3f, -0.25f)) * 1.7f) / 1.7f),
        DOUBLE_BOMB => IconShapes.Union(IconShapes.Bomb((p - new Vector2(-0.3f, 0.22f)) * 1.7f) / 1.7f, IconShapes.Bomb((p - new Vector2(0.32f, -0.25f)) * 1.7f) / 1.7f),
        CAMERA => IconShapes.CameraIcon(p),
        DROPPER => IconShapes.DownChevron(p),
        RIVETS => IconShapes.Rivets(p),
        WOOD => IconShapes.WoodGrain(p),
        LOCK => IconShapes.Lock(p),
        KAMIKAZE => IconShapes.Star(p, 4, 0.7f, 0.22f),
        CLOUD => IconShapes.Cloud(p),
        BOMB_TARGET => Pair(p, IconShapes.Bomb, IconShapes.Target),
        BOMB_ARROWS => Pair(p, IconShapes.Bomb, IconShapes.DoubleArrow),
        ARROWS_TARGET => Pair(p, IconShapes.DoubleArrow, IconShapes.Target),
        CROSS_TARGET => Pair(p, q => IconShapes.Union(IconShapes.DoubleArrow(q), IconShapes.DoubleArrow(IconShapes.Rotate(q, MathF.PI / 2f))), IconShapes.Target),
        BOMB_CROSS => Pair(p, IconShapes.Bomb, q => IconShapes.Union(IconShapes.DoubleArrow(q), IconShapes.DoubleArrow(IconShapes.Rotate(q, MathF.PI / 2f)))),
        _ => 1f,
    };

    // Two marks side by side, for the combined boosters.
    private static float Pair(Vector2 p, Func<Vector2, float> a, Func<Vector2, float> b) =>
        IconShapes.Union(a((p - new Vector2(-0.36f, 0.2f)) * 1.8f) / 1.8f, b((p - new Vector2(0.36f, -0.2f)) * 1.8f) / 1.8f);
}
