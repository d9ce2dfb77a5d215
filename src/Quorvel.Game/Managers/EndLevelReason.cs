namespace Quorvel.Game.Managers;

/// <summary>Why a level ended.</summary>
public enum EndLevelReason
{
    Win = 0,
    Quit = 1,
    NoMoreMoves = 2,

    /// <summary>No arrangement of the board could ever have a move: the level ends, and no life is taken.</summary>
    NoPossibleMoves = 3,
}
