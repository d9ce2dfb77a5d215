using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Swap;

namespace Tumbletide.Bench.Gameplay;

/// <summary>
/// A "player" that swaps two stable neighbours every few frames, so the cascade never dies down; the
/// board controller does the rest of the frame. The swap is the finished state of a swap (both stacks
/// on their new cells, marked as swapped), without its animation.
/// </summary>
public sealed class BoardFlowDriver : Component
{
    public const int SWAP_EVERY_FRAMES = 8;

    public PuzzleModel Model = null!;
    public int Frames;
    public int Swaps;

    protected override void Update()
    {
        if (++Frames % SWAP_EVERY_FRAMES == 0)
            TrySwap();
    }

    private void TrySwap()
    {
        var model = Model;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var x = SharedRandom.Range(0, model.Columns - 1);
            var y = SharedRandom.Range(0, model.Rows);
            var ca = model.grid[x, y];
            var cb = model.grid[x + 1, y];
            if (ca.isEmpty || cb.isEmpty || ca.ChipsStack is not { IsStable: true, CanSwap: true } a || cb.ChipsStack is not { IsStable: true, CanSwap: true } b)
                continue;
            StacksSwapper.SwapAtOnce(a, b);
            Swaps++;
            return;
        }
    }
}
