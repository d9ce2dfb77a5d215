/*
 * Holds one point value per difficulty tier and picks by label; Autoplay, Easy, Regular and
 * undefined values all earn regularLevel.
 */
namespace Quorvel.Game.Data;

/// <summary>Episode points a won level earns, by difficulty.</summary>
public class LevelScores
{
    public int regularLevel;
    public int hardLevel;
    public int superHardLevel;

    public int GetScoreForDifficulty(LevelDifficultyType levelDifficultyType) => levelDifficultyType switch
    {
        LevelDifficultyType.SuperHard => superHardLevel,
        LevelDifficultyType.Hard => hardLevel,
        _ => regularLevel,
    };
}
