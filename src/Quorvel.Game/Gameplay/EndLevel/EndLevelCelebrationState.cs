/*
 * Runs in declared order, except that a tap jumps from either middle state to Finished.
 */
namespace Quorvel.Game.Gameplay.EndLevel;

public enum EndLevelCelebrationState
{
    NotStarted = 0,
    SpawningChips = 1,
    WaitingForBoardStable = 2,
    Finished = 3,
}
