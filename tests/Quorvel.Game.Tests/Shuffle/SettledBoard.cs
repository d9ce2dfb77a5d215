/*
 * Runs a board drawn as text rows inside a headless host, so that tests can step frames and read
 * back what the transferer, hinter and shuffler did. The constructor builds the board, seeds the
 * shared random, ties the three components to the board's model and hands them to a driver
 * component that calls them every frame. Static events and the log fill the recording lists.
 * Because those events and the two static flags outlive an instance, a board has to be disposed
 * before the next test uses them.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Hints;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Shuffle;

/// <summary>
/// A picture board in a headless host (whose UTC clock moves with its frames) with a transferer, a
/// hinter and a shuffler driven in the board controller's order. Records shuffles, hints, shuffle
/// messages, swap-input switches and logged errors.
/// </summary>
public sealed class SettledBoard : IDisposable, IShuffleMessageTarget
{
    /// <summary>
    /// The handlers are kept in fields because Dispose has to remove the same delegate instances
    /// that were added; a lambda written out again there would not match.
    /// </summary>
    private readonly Action<bool> onShuffle;
    private readonly Action<ChipsStack, Cell, IReadOnlyList<ChipsStack>> onHint;
    private readonly Action<LogLevel, string> onLog;

    private SettledBoard(string[] rows, int seed)
    {
        Host = new HeadlessHost();
        Board = BoardFixture.FromPicture(Host.Scene, rows);
        // Seeding comes after the board is built, so whatever building it drew from the generator,
        // the components start from the state the seed gives.
        SharedRandom.InitState(seed);
        var obj = Host.Scene.Create("Controllers");
        Transferer = obj.AddComponent<StacksTransferer>();
        Hinter = obj.AddComponent<TransfersHinter>();
        Shuffler = obj.AddComponent<StacksShuffler>();
        Transferer.Init(Board.Model);
        Hinter.Init(Board.Model);
        Shuffler.Init(Board.Model);
        Shuffler.messageTarget = this;
        // Dispose leaves this static flag false, so each board switches it on again. A shuffle
        // brings back the value it found, which makes this the value tests see once the stacks
        // have arrived.
        StacksSwapper.IsInputActive = true;
        var driver = Host.Scene.Create("Driver").AddComponent<SettledBoardDriver>();
        driver.Board = Board;
        driver.Transferer = Transferer;
        driver.Hinter = Hinter;
        driver.Shuffler = Shuffler;
        onShuffle = auto => Shuffles.Add((auto, Time));
        // Coordinates are copied when the hint starts, because the stacks may stand on other cells
        // by the time a test reads the record. The mover must be on a cell at that moment.
        onHint = (mover, target, movers) => Hints.Add(new HintRecord(mover.Cell!.Coords.x, mover.Cell.Coords.y,
            target.Coords.x, target.Coords.y, movers.Count, Time));
        onLog = (level, message) =>
        {
            if (level >= LogLevel.Error)
                Errors.Add(message);
        };
        StacksShuffler.ShuffleStartedAction += onShuffle;
        TransfersHinter.HintStartedAction += onHint;
        Log.MessageLogged += onLog;
    }

    /// <summary>
    /// Seed 7 is fixed, so tests that name no seed still start from the same random state on every
    /// run.
    /// </summary>
    public static SettledBoard FromPicture(params string[] rows) => new(rows, 7);

    public static SettledBoard FromPicture(int seed, params string[] rows) => new(rows, seed);

    public HeadlessHost Host { get; }

    public BoardFixture Board { get; }

    public StacksTransferer Transferer { get; }

    public TransfersHinter Hinter { get; }

    public StacksShuffler Shuffler { get; }

    public PuzzleModel Model => Board.Model;

    /// <summary>Seconds since the board was built.</summary>
    public double Time => Host.Scene.Clock.Time;

    public List<(bool Auto, double Time)> Shuffles { get; } = new();

    public List<HintRecord> Hints { get; } = new();

    public List<string> MessagesShown { get; } = new();

    public int MessagesHidden { get; private set; }

    public List<string> Errors { get; } = new();

    public ChipsStack Stack(int x, int y) => Board.Stack(x, y);

    public Cell CellAt(int x, int y) => Board.CellAt(x, y);

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames);

    /// <summary>Every stack on the board, keyed by the cell it stands on now.</summary>
    public Dictionary<ChipsStack, Cell> Placement()
    {
        // The grid is read, not the transforms, so the result shows a new arrangement as soon as
        // the model changes, while the stacks still stand at their old positions. A stack found in
        // two cells would keep only the later one and lower the count.
        var placement = new Dictionary<ChipsStack, Cell>();
        foreach (var cell in Model.grid)
        {
            if (cell.ChipsStack != null)
                placement[cell.ChipsStack] = cell;
        }
        return placement;
    }

    public void ShowShuffleMessage(string text) => MessagesShown.Add(text);

    public void HideShuffleMessage() => MessagesHidden++;

    public void Dispose()
    {
        StacksShuffler.ShuffleStartedAction -= onShuffle;
        TransfersHinter.HintStartedAction -= onHint;
        Log.MessageLogged -= onLog;
        // A test may end in the middle of a shuffle, and the constructor does not reset this flag,
        // so without this line the next board would start with a shuffle apparently running.
        StacksShuffler.IsShuffling = false;
        StacksSwapper.IsInputActive = false;
        Board.Dispose();
    }
}

/// <summary>A hint as it started: the mover's cell, the meeting cell, how many stacks gather, and when.</summary>
public readonly record struct HintRecord(int MoverX, int MoverY, int TargetX, int TargetY, int Movers, double Time);
