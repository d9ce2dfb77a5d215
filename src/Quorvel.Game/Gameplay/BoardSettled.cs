using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// The one rule of "the board is settled": every stack is stable, no swap is being tried or animated,
/// no chip flies or transfers and no shuffle runs. The lose condition waits for it before it decides;
/// the bot and the scenario runner wait for it between moves.
/// </summary>
public static class BoardSettled
{
    public static bool Holds(PuzzleModel? model, StacksSwapper? swapper) =>
        model != null && model.IsBoardStable && !StacksSwapper.IsSwapping && (swapper == null || swapper.RunningSwaps == 0)
        && Chip.TravelingCount == 0 && Chip.TransferingCount == 0 && !StacksShuffler.IsShuffling;
}
