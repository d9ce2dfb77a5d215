using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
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

    /// <summary>The frame's falls (the board controller's, unless a test compares another).</summary>
    public Action<PuzzleModel> Falls = BoardController.StacksMovement;

    protected override void Update()
    {
        var model = Board.Model;
        if (model.isGravityOn)
            Falls(model);
        BeforeTransfers?.Invoke();
        BoardController.RunBoardLogic(null, Transferer, null, null, null, null, null);
    }
}
