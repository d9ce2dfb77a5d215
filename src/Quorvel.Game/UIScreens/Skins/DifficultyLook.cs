using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>How a difficulty looks on its screens: a badge and an accent colour (none for Regular levels).</summary>
public readonly record struct DifficultyLook(LevelDifficultyType Type, string? Badge, UIColor Accent)
{
    public static DifficultyLook For(LevelDifficultyType type) => Effective(type) switch
    {
        LevelDifficultyType.Hard => new DifficultyLook(LevelDifficultyType.Hard, "Hard level", ScreenStyle.Coral),
        LevelDifficultyType.SuperHard => new DifficultyLook(LevelDifficultyType.SuperHard, "Super hard level", ScreenStyle.Violet),
        _ => new DifficultyLook(LevelDifficultyType.Regular, null, ScreenStyle.Leaf),
    };

    /// <summary>Only Hard and SuperHard are told apart; every other value is Regular.</summary>
    public static LevelDifficultyType Effective(LevelDifficultyType type) =>
        type is LevelDifficultyType.Hard or LevelDifficultyType.SuperHard ? type : LevelDifficultyType.Regular;
}
