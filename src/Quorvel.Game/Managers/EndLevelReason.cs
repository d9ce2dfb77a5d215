namespace Quorvel.Game.Managers;

/// <summary>Why a level ended, as reported at its end.</summary>
public enum EndLevelReason
{
    Win = 0,
    Quit = 1,
    NoMoreMoves = 2,
}
