using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>The host's colours: dusk sky to warm horizon, soft whites and deep navy for text.</summary>
public static class Palette
{
    public static readonly Color SKY_TOP = new(0x3B, 0x4A, 0x7A, 0xFF);
    public static readonly Color SKY_HORIZON = new(0xC7, 0x9B, 0xB5, 0xFF);
    public static readonly Color TEXT_LIGHT = new(0xFF, 0xFF, 0xFF, 0xFF);
    public static readonly Color TEXT_CREAM = new(0xF2, 0xEB, 0xD9, 0xFF);
    public static readonly Color DEEP_NAVY = new(0x1E, 0x25, 0x40, 0xFF);

    public static Color WithAlpha(Color color, float alpha) =>
        new(color.R, color.G, color.B, (byte)Math.Clamp((int)MathF.Round(color.A * alpha), 0, 255));
}
