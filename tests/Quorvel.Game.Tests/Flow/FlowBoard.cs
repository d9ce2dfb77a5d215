using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Flow;

/// <summary>
/// A picture board with a transferer and a driver that plays the board controller's part each frame:
/// every stack falls (rows from the bottom up), then the transferer scans and runs its chains.
/// Records what happened and when, in game seconds.
/// </summary>
public sealed class FlowBoard : IDisposable
{
    private readonly Action<SoundType, int> onSound;
    private readonly Action<Chip> onChipKilled;

    private FlowBoard(BoardFixture board)
    {
        Board = board;
        Transferer = board.Scene.Create("StacksTransferer").AddComponent<StacksTransferer>();
        Transferer.Init(board.Model);
        Driver = board.Scene.Create("Driver").AddComponent<FlowDriver>();
        Driver.Board = board;
        Driver.Transferer = Transferer;
        onSound = (type, step) => Sounds.Add((type, step, Time));
        onChipKilled = chip => KilledChips.Add((chip.chipType, chip.color, Time));
        SoundManager.SoundRequestedAction += onSound;
        Chip.KilledAction += onChipKilled;
        board.Model.TransferCompletedAction += (cells, destination) => TransfersCompleted.Add((cells.Count, destination.Coords.x, destination.Coords.y, Time));
        board.Model.SubStackDiedAction += (stack, amount) => SubStacksDied.Add((amount, Time));
    }

    public static FlowBoard FromPicture(params string[] rows) => new(BoardFixture.FromPicture(rows));

    public BoardFixture Board { get; }

    public StacksTransferer Transferer { get; }

    public FlowDriver Driver { get; }

    public PuzzleModel Model => Board.Model;

    public double Time => Board.Scene.Clock.Time;

    public List<(SoundType Type, int Step, double Time)> Sounds { get; } = new();

    public List<(ChipType Type, int Color, double Time)> KilledChips { get; } = new();

    public List<(int Cells, int X, int Y, double Time)> TransfersCompleted { get; } = new();

    public List<(int Amount, double Time)> SubStacksDied { get; } = new();

    public ChipsStack Stack(int x, int y) => Board.Stack(x, y);

    public ChipsStack? StackAt(int x, int y) => Board.StackAt(x, y);

    public Cell CellAt(int x, int y) => Board.CellAt(x, y);

    public void Tick(int frames = 1) => Board.Tick(frames);

    /// <summary>Runs at least one frame, then until every stack is stable and nothing flies; false after <paramref name="maxFrames"/>.</summary>
    public bool RunUntilSettled(int maxFrames = 1200)
    {
        Tick();
        return Board.RunUntil(IsSettled, maxFrames);
    }

    public bool IsSettled() =>
        Model.IsBoardStable && Chip.TransferingCount == 0 && Chip.TravelingCount == 0 && Transferer.RunningChainsCount == 0;

    public string[] Picture() => Board.Picture();

    public void Dispose()
    {
        SoundManager.SoundRequestedAction -= onSound;
        Chip.KilledAction -= onChipKilled;
        Board.Dispose();
    }
}
