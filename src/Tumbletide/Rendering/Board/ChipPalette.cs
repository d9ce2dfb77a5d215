using System.Numerics;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The board's colours. Ten chip colours chosen to stay apart for the common colour-vision types,
/// each with its own symbol (so colour is never the only cue) and a symbol tint that reads on it;
/// the special chips' body colours; the tiles.
/// </summary>
public static class ChipPalette
{
    public const int COLORS = 10;

    /// <summary>coral, amber, leaf, sky, violet, rose, teal, tangerine, navy, cream.</summary>
    // Navy wears a plus rather than a hexagon: a hexagon is too close to teal's diamond at chip size.
    public static readonly Vector3[] Chip =
    [
        Hex(0xEF6F6C), Hex(0xF5B841), Hex(0x6CC070), Hex(0x4FA3E0), Hex(0x9A7BD8),
        Hex(0xF29AC4), Hex(0x3FBFB0), Hex(0xF58A3A), Hex(0x4A5A8C), Hex(0xF2EBD9),
    ];

    /// <summary>Symbol colour per chip colour: a deeper tone on light chips, a light one on dark chips.</summary>
    public static readonly Vector3[] SymbolTint =
    [
        Hex(0xFFF1EC), Hex(0x8A5A06), Hex(0xF1FFE8), Hex(0xEAF6FF), Hex(0xF6F0FF),
        Hex(0x9A3567), Hex(0xE9FFFB), Hex(0xFFF0E2), Hex(0xDDE5FF), Hex(0x9C8A62),
    ];

    public static readonly string[] SymbolNames =
        ["heart", "star", "leaf", "drop", "moon", "flower", "diamond", "square", "plus", "ring"];

    public static readonly Vector3 TILE = Hex(0x8E8FBF);
    public static readonly Vector3 TILE_ALT = Hex(0x9798C6);
    public static readonly Vector3 TILE_SPAWNER = Hex(0xA3A4CF);
    public static readonly Vector3 METAL = Hex(0xA9B2BF);
    public static readonly Vector3 WOOD = Hex(0xB9824F);
    public static readonly Vector3 DROPPER = Hex(0xFFD36E);
    public static readonly Vector3 COLLECTABLE = Hex(0x7FD6E8);
    public static readonly Vector3 SPAWNER_BLOCKER = Hex(0x6E7B99);
    public static readonly Vector3 BOOSTER = Hex(0xFFFFFF);
    public static readonly Vector3 NEUTRAL = Hex(0xD0D0D8);

    /// <summary>The body colour of a chip.</summary>
    public static Vector3 Body(ChipType type, int color) => type switch
    {
        ChipType.Normal => color is >= 0 and < COLORS ? Chip[color] : NEUTRAL,
        ChipType.Blocker => METAL,
        ChipType.FallingBlocker => WOOD,
        ChipType.Dropper => DROPPER,
        ChipType.Collectable => COLLECTABLE,
        ChipType.SpawnerBlocker => SPAWNER_BLOCKER,
        ChipType.Fog => Hex(0xF4F6FF),
        _ => BoosterBody(type),
    };

    /// <summary>Boosters wear a soft two-tone: a pale body keyed to their family (bomb, ray, hunter).</summary>
    public static Vector3 BoosterBody(ChipType type) => type switch
    {
        ChipType.ColorBomb or ChipType.DoubleColorBomb => Hex(0x5B4B8A),
        ChipType.VerticalDirectional or ChipType.HorizontalDirectional or ChipType.CrossDirectional => Hex(0x2F8F9D),
        ChipType.StackHunter or ChipType.DoubleStackHunter => Hex(0xD9534F),
        ChipType.Kamikaze => Hex(0xFFE08A),
        _ => Hex(0x3E6FB0), // the combined boosters
    };

    public static Vector3 Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
