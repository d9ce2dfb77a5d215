namespace Quorvel.Game.Navigation;

/// <summary>Signals of the <see cref="SignalStream.LiveOps"/> stream; the numbers are the signal ids.</summary>
public enum LiveOpsSignal
{
    GoToEventIntro = 0,
    GoToOutOfMovesConfirmation = 1,
    GoToQuitLevelConfirmation = 2,
}
