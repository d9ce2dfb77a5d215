namespace Quorvel.Game.Data;

/// <summary>The difficulty label of a level. Only Hard and SuperHard are told apart; the rest count as Regular.</summary>
public enum LevelDifficultyType
{
    Autoplay = 0,
    Easy = 1,
    Regular = 2,
    Hard = 3,
    SuperHard = 4,
}
