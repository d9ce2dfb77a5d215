using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Flow;

/// <summary>The board controller's per-frame order, as far as falls and transfers go.</summary>
public sealed class FlowDriver : Component
{
    public BoardFixture Board = null!;
    public StacksTransferer Transferer = null!;

    /// <summary>Called after the falls and before the transfers (a refill, in the cascade tests).</summary>
    public Action? BeforeTransfers;

    protected override void Update()
    {
        var model = Board.Model;
        if (model.isGravityOn)
        {
            for (var y = 0; y < model.Rows; y++)
            {
                for (var x = 0; x < model.Columns; x++)
                    model.grid[x, y].ChipsStack?.Fall();
            }
        }
        BeforeTransfers?.Invoke();
        Transferer.ManualUpdate();
    }
}
