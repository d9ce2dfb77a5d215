namespace Quorvel.Game.Navigation;

/// <summary>Signals of the <see cref="SignalStream.GameFlow"/> stream; the numbers are the signal ids.</summary>
public enum GameFlowSignal
{
    DeliverReward = 0,
    GoToShop = 1,
    Lost = 2,
    MovesPurchased = 3,
    NoMoreLives = 4,
    OutOfMoves = 5,
    Pause = 6,
    Start = 7,
    StartLevel = 8,
    TermsAndServices = 9,
    Win = 10,
}
