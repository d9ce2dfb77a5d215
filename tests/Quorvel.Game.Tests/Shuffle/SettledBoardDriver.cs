using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay.Hints;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Shuffle;

/// <summary>The board controller's per-frame order for what a settled board runs: falls, transfers, hints, shuffles.</summary>
public sealed class SettledBoardDriver : Component
{
    public BoardFixture Board = null!;
    public StacksTransferer Transferer = null!;
    public TransfersHinter Hinter = null!;
    public StacksShuffler Shuffler = null!;

    protected override void Update()
    {
        var model = Board.Model;
        for (var y = 0; y < model.Rows; y++)
        {
            for (var x = 0; x < model.Columns; x++)
                model.grid[x, y].ChipsStack?.Fall();
        }
        Transferer.ManualUpdate();
        Hinter.ManualUpdate();
        Shuffler.ManualUpdate();
    }
}
