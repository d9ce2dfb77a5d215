namespace Quorvel.Game.Data;

/// <summary>
/// A chip's identity for goals, sounds and statistics; its behaviour comes from its flags.
/// 4 to 15 are board boosters; 17 is not used.
/// </summary>
public enum ChipType
{
    Normal = 0,
    Blocker = 1,
    FallingBlocker = 2,
    Dropper = 3,
    StackHunter = 4,
    VerticalDirectional = 5,
    HorizontalDirectional = 6,
    CrossDirectional = 7,
    ColorBomb = 8,
    DoubleColorBomb = 9,
    DoubleStackHunter = 10,
    ColorBombHunter = 11,
    ColorBombDirectional = 12,
    DirectionalHunter = 13,
    CrossDirectionalHunter = 14,
    ColorBombCrossDirectinal = 15,
    Kamikaze = 16,
    SpawnerBlocker = 18,
    Collectable = 19,

    /// <summary>The goal type of fog cells; no chip has it.</summary>
    Fog = 20,
}
