using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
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
        BoardController.StacksMovement(model);
        BoardController.RunBoardLogic(null, Transferer, Hinter, null, null, null, Shuffler);
    }
}
