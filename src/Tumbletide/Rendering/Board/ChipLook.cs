using System.Numerics;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// How one kind of chip looks: its body colour, its symbol (a cell of the <see cref="IconAtlas"/>) and
/// the symbol's tint. Every chip maps to one of <see cref="COUNT"/> looks; chips of one look are drawn together.
/// </summary>
public readonly record struct ChipLook(Vector3 Body, int Symbol, Vector3 Tint)
{
    /// <summary>Ten colours, then three layered looks for every other chip type.</summary>
    public const int COUNT = ChipPalette.COLORS + 21 * 3;

    /// <summary>The look index of a chip type, colour and layer (0 … 2).</summary>
    public static int IndexOf(ChipType type, int color, int layer)
    {
        if (type == ChipType.Normal)
            return color is >= 0 and < ChipPalette.COLORS ? color : ChipPalette.COLORS + 2;
        var t = Math.Clamp((int)type, 0, 20);
        return ChipPalette.COLORS + t * 3 + Math.Clamp(layer, 0, 2);
    }

    /// <summary>The look of index <paramref name="index"/>.</summary>
    public static ChipLook Of(int index)
    {
        if (index < ChipPalette.COLORS)
            return new ChipLook(ChipPalette.Chip[index], index, ChipPalette.SymbolTint[index]);
        var type = (ChipType)((index - ChipPalette.COLORS) / 3);
        var layer = (index - ChipPalette.COLORS) % 3;
        var body = ChipPalette.Body(type, -1);
        // Layered blockers lighten as they lose layers, so damage reads at a glance.
        if (type is ChipType.Blocker or ChipType.FallingBlocker)
            body *= 0.86f + 0.07f * (2 - layer);
        return new ChipLook(body, SymbolOf(type), MarkTint(type));
    }

    public static int SymbolOf(ChipType type) => type switch
    {
        ChipType.Blocker => IconAtlas.RIVETS,
        ChipType.FallingBlocker => IconAtlas.WOOD,
        ChipType.Dropper => IconAtlas.DROPPER,
        ChipType.Collectable => IconAtlas.CAMERA,
        ChipType.SpawnerBlocker => IconAtlas.LOCK,
        ChipType.StackHunter => IconAtlas.TARGET,
        ChipType.DoubleStackHunter => IconAtlas.DOUBLE_TARGET,
        ChipType.VerticalDirectional => IconAtlas.ARROW_VERTICAL,
        ChipType.HorizontalDirectional => IconAtlas.ARROW_HORIZONTAL,
        ChipType.CrossDirectional => IconAtlas.ARROW_CROSS,
        ChipType.ColorBomb => IconAtlas.BOMB,
        ChipType.DoubleColorBomb => IconAtlas.DOUBLE_BOMB,
        ChipType.ColorBombHunter => IconAtlas.BOMB_TARGET,
        ChipType.ColorBombDirectional => IconAtlas.BOMB_ARROWS,
        ChipType.DirectionalHunter => IconAtlas.ARROWS_TARGET,
        ChipType.CrossDirectionalHunter => IconAtlas.CROSS_TARGET,
        ChipType.ColorBombCrossDirectinal => IconAtlas.BOMB_CROSS,
        ChipType.Kamikaze => IconAtlas.KAMIKAZE,
        ChipType.Fog => IconAtlas.CLOUD,
        _ => -1,
    };

    private static Vector3 MarkTint(ChipType type) => type switch
    {
        ChipType.Blocker => ChipPalette.Hex(0x5E6673),
        ChipType.FallingBlocker => ChipPalette.Hex(0x7A4E2A),
        ChipType.Dropper => ChipPalette.Hex(0x9A5B00),
        ChipType.Collectable => ChipPalette.Hex(0x1F5866),
        ChipType.SpawnerBlocker => ChipPalette.Hex(0xE3E8F5),
        ChipType.Kamikaze => ChipPalette.Hex(0xA86B00),
        _ => ChipPalette.Hex(0xFFF7E0),
    };
}
