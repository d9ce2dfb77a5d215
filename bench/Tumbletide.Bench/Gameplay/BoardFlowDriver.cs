using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Transfers;

namespace Tumbletide.Bench.Gameplay;

/// <summary>
/// The board controller's falls-and-transfers part of a frame, plus a "player" that swaps two stable
/// neighbours every few frames so the cascade never dies down. Counts what happened.
/// </summary>
public sealed class BoardFlowDriver : Component
{
    public const int SWAP_EVERY_FRAMES = 8;

    public PuzzleModel Model = null!;
    public StacksTransferer Transferer = null!;
    public int Frames;
    public int Swaps;

    protected override void Update()
    {
        var model = Model;
        if (model.isGravityOn)
        {
            var grid = model.grid;
            for (var y = 0; y < model.Rows; y++)
            {
                for (var x = 0; x < model.Columns; x++)
                    grid[x, y].ChipsStack?.Fall();
            }
        }
        if (++Frames % SWAP_EVERY_FRAMES == 0)
            TrySwap();
        Transferer.ManualUpdate();
    }

    /// <summary>Exchanges two stable horizontal neighbours at once, as a finished swap leaves them.</summary>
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
            ca.ChipsStack = b;
            cb.ChipsStack = a;
            a.Cell = cb;
            b.Cell = ca;
            a.Transform.SetParent(cb.Transform);
            b.Transform.SetParent(ca.Transform);
            a.Transform.Position = cb.Transform.Position;
            b.Transform.Position = ca.Transform.Position;
            a.StackSwapped(b);
            b.StackSwapped(a);
            Swaps++;
            return;
        }
    }
}
