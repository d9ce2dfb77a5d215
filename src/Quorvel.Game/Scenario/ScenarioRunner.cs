/*
 * Runs one scenario from start to finish and gathers a ScenarioResult. Run builds a headless
 * session, subscribes the handlers, starts the level, performs the actions in order and lets
 * Finish assemble the result; the handlers come off again even when an action throws. While frames
 * advance, the handlers append to one event list stamped with simulated time, and set the win and
 * loss flags that decide the outcome. The board is captured at the moment of winning, or after the
 * last action if there was no win.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Hints;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Session;
using Quorvel.Game.Tools;

namespace Quorvel.Game.Scenario;

/// <summary>
/// Plays a scripted level headless, the way a player would: swaps and taps go through the pointer and
/// the main camera's rays, time passes in frames of 1/60 s. Records what happened on the board, the
/// signals the game sent and the warnings and errors it logged.
/// </summary>
public sealed class ScenarioRunner
{
    /// <summary>Consecutive settled frames that make a level stable (one calm frame inside a cascade does not).</summary>
    public const int SETTLE_FRAMES = 2;

    private readonly ContentSet content;
    private readonly ScenarioFile scenario;
    private readonly Func<TimeSpan>? wallClock;
    private readonly List<ScenarioEvent> events = new();
    /// <summary>
    /// Copied from the level when it starts, so later changes to the level's own list do not alter
    /// which goals are reported.
    /// </summary>
    private readonly List<Goal> allGoals = new();
    private HeadlessHost host = null!;
    private GameWorld world = null!;
    /// <summary>
    /// The level as started. It is kept because world.Model can become null, while Finish and the
    /// cell lookups still need its data.
    /// </summary>
    private PuzzleModel? model;
    /// <summary>
    /// World position of cell (0, 0). With cellSize it converts between grid and world, where grid
    /// x runs along X and grid y along Z.
    /// </summary>
    private Vector3 origin;
    private float cellSize;
    /// <summary>
    /// Null until a capture has been made; Run relies on that to avoid overwriting the winning
    /// board with a later one.
    /// </summary>
    private string? boardJson;
    private string? boardText;
    private bool sawWin;
    private bool sawLoss;

    /// <summary>
    /// Private because an instance serves a single run: the events, goals, flags and captured board
    /// are never reset.
    /// </summary>
    private ScenarioRunner(ContentSet content, ScenarioFile scenario, Func<TimeSpan>? wallClock)
    {
        this.content = content;
        this.scenario = scenario;
        this.wallClock = wallClock;
    }

    /// <summary>
    /// Runs <paramref name="scenario"/> on <paramref name="content"/>. With <paramref name="wallClock"/>
    /// (elapsed real time, from the host) the result carries the simulation's speed.
    /// </summary>
    public static ScenarioResult Run(ContentSet content, ScenarioFile scenario, Func<TimeSpan>? wallClock = null) =>
        new ScenarioRunner(content, scenario, wallClock).Run();

    /// <summary>
    /// Simulated seconds from the host's clock, not real time, so event times do not depend on the
    /// machine's speed.
    /// </summary>
    private double Now => host.Clock.Time;

    private ScenarioResult Run()
    {
        // The run's own log: its listener hears this run's lines only, a world on another thread's never.
        using var log = Log.BeginScope();
        // Read before the host and session are built, so their setup counts towards the measured
        // real time. Without a clock the zero goes unused.
        var startWall = wallClock?.Invoke() ?? TimeSpan.Zero;
        host = new HeadlessHost();
        // The file's own level replaces the content's level set with a set of one, which fits the
        // number 1 the parser gives such scenarios.
        var levelContent = scenario.IsOwnLevel
            ? content.With(ContentModules.Levels, LevelSet.Single(scenario.Level, "scenario"))
            : content;
        var session = GameSession.CreateHeadless(host, levelContent, GameOptions.Headless);
        world = session.World;
        cellSize = world.LevelGenerator.grid.cellSize;
        var navigator = session.Navigator;
        // Subscribing comes after host and world are set, because the handlers use them, and
        // before the level starts, so that what happens during the start is recorded too.
        navigator.SignalSentAction += OnSignal;

        Chip.KilledAction += OnChipKilled;
        Cell.CellFogKilledAction += OnFogCleared;
        Log.MessageLogged += OnLog;
        Booster.BoosterLaunchedAction += OnBoosterLaunched;
        Booster.BoosterFinishedAction += OnBoosterFinished;
        StacksShuffler.ShuffleStartedAction += OnShuffle;
        TransfersHinter.HintStartedAction += OnHint;
        var board = world.BoardController;
        board.preGameBoosterLauncher.PreGameBoosterUsedAction += OnPreGameBoosterUsed;
        board.inGameBoosterLauncher.BoosterFiredAction += OnInGameBoosterFired;
        try
        {
            board.OnSetPreGameBoostersToUse(scenario.PreGameBoosters);
            // The scenario's seed wins over the level's own; the level's is used when the file
            // gives none.
            model = session.StartLevel(scenario.LevelNumber, scenario.Seed ?? scenario.Level.seed);
            // The scenario's boosters are free, as a tutorial's are: a replay never depends on a player's store.
            foreach (var item in InGameBoosterLauncher.BarItems)
                board.inGameBoosterLauncher.SetInfinite(item, true);
            Attach(model);
            foreach (var action in scenario.Actions)
                Perform(action);
            // Reached without a capture when the level was not won. If the world has no model by
            // then, nothing is captured and Finish reports an empty object and empty text.
            if (boardJson == null && world.Model != null)
                CaptureBoard(world.Model);
            return Finish(startWall);
        }
        finally
        {
            // Several of these events are static and outlive the run. A handler left behind would
            // keep this runner alive and go on adding other runs' events to it.
            Chip.KilledAction -= OnChipKilled;
            Cell.CellFogKilledAction -= OnFogCleared;
            Log.MessageLogged -= OnLog;
            Booster.BoosterLaunchedAction -= OnBoosterLaunched;
            Booster.BoosterFinishedAction -= OnBoosterFinished;
            StacksShuffler.ShuffleStartedAction -= OnShuffle;
            TransfersHinter.HintStartedAction -= OnHint;
            navigator.SignalSentAction -= OnSignal;
            board.preGameBoosterLauncher.PreGameBoosterUsedAction -= OnPreGameBoosterUsed;
            board.inGameBoosterLauncher.BoosterFiredAction -= OnInGameBoosterFired;
            if (world.Model != null)
                world.BoardController.EndBoard();
        }
    }

    /// <summary>
    /// Needs the started level, so Run calls it after StartLevel and before the first action. What
    /// the level raises on these events while starting is therefore not recorded.
    /// </summary>
    private void Attach(PuzzleModel level)
    {
        allGoals.AddRange(level.goals);
        origin = level.grid[0, 0].Transform.Position;
        level.SubStackDiedAction += (stack, amount) => Add("SubStackDied", ("cell", CellOf(stack)), ("amount", amount));
        level.StackKilledAction += stack => Add("StackKilled", ("cell", CellOf(stack)));
        level.TransferCompletedAction += (cells, destination) =>
            Add("TransferCompleted", ("cells", cells.Select(c => new ScenarioCell(c.x, c.y)).ToList()), ("destination", new ScenarioCell(destination.x, destination.y)));
        // The event carries the moves used; the moves left are derived from the level's allowance,
        // so 3 used of 20 gives 17.
        level.MovesChangedAction += used => Add("MovesChanged", ("value", used), ("movesLeft", level.levelData.moves - used));
        // The board as it stood when the last goal was met, before the celebration throws the moves left.
        world.BoardController.winConditionsController.WonAction += () => CaptureBoard(level);
    }

    private void Perform(ScenarioAction action)
    {
        switch (action.Kind)
        {
            case ScenarioActionKind.Swap:
            {
                // The drag runs exactly one cell from the start cell. Up increases grid y, which
                // is world Z, so a swap Up at (2, 3) is released over (2, 4). Left is the fallback
                // arm.
                var from = CellPoint(action.X, action.Y);
                var step = action.Direction switch
                {
                    VectorDirection.Up => new Vector3(0f, 0f, cellSize),
                    VectorDirection.Down => new Vector3(0f, 0f, -cellSize),
                    VectorDirection.Right => new Vector3(cellSize, 0f, 0f),
                    _ => new Vector3(-cellSize, 0f, 0f),
                };
                host.PointerDown(from);
                host.PointerMove(from + step);
                host.PointerUp(from + step);
                break;
            }
            case ScenarioActionKind.Tap:
                host.Tap(CellPoint(action.X, action.Y));
                break;
            case ScenarioActionKind.Wait:
                host.RunFor(action.Seconds);
                break;
            case ScenarioActionKind.Booster:
                UseBooster(action);
                break;
            case ScenarioActionKind.UntilStable:
            {
                // Rounded up so that a short limit still gets a frame: 0.01 s is 0.6 of a frame
                // and becomes 1.
                var maxFrames = (int)Math.Ceiling(action.Seconds / HeadlessHost.FixedDelta);
                // Failing to settle does not stop the run. The warning reaches OnLog and so
                // appears among the result's events, and the next action follows.
                if (!host.RunUntilStable(IsSettled, maxFrames, SETTLE_FRAMES))
                    Log.Warning($"[Scenario] The level did not settle within {action.Seconds:0.###} s");
                break;
            }
        }
    }

    /// <summary>
    /// Chooses the booster as the bar's button would, then fires it as the player does: the shuffle
    /// through the panel's button, the others by a tap on the cell through the pointer.
    /// </summary>
    private void UseBooster(ScenarioAction action)
    {
        var launcher = world.BoardController.inGameBoosterLauncher;
        // A refused choice skips the whole action; firing or tapping anyway would act on the board
        // without the booster selected.
        if (!launcher.OnBoosterClicked(action.Item))
        {
            Log.Warning($"[Scenario] {action.Item} could not be chosen (the board was not stable, or a booster is at work)");
            return;
        }
        // Runs one frame so that choosing and firing do not fall into the same one.
        host.Step();
        if (!action.HasTarget)
            launcher.LaunchShuffle();
        else
            host.Tap(CellPoint(action.X, action.Y));
    }

    /// <summary>The level has ended or paused, or nothing moves, animates, flies or waits to be announced.</summary>
    private bool IsSettled()
    {
        var level = world.Model;
        // An ended or paused level counts as settled, so that UntilStable returns instead of using
        // up its frames and logging a warning.
        if (level == null || world.GameManager.GameState != GameState.Playing)
            return true;
        var board = world.BoardController;
        // A board at rest is not enough: a win or loss may still be waiting for its announcement,
        // pre-game boosters may still be running, or a chosen booster may not have been fired.
        return board.IsBoardSettled && !level.isPendingWin && !board.loseConditionController.isPendingLose
            && !board.preGameBoosterLauncher.IsRunning && !board.inGameBoosterLauncher.HasSelection;
    }

    /// <summary>The top of a cell's pick box: where the player's finger lands on its stack.</summary>
    private Vector3 CellPoint(int x, int y)
    {
        var level = world.Model ?? model!;
        var cell = level.grid[x, y];
        // A position without a cell still gets a point, worked out from the origin: (2, 3) lies
        // two cell sizes along X and three along Z.
        var p = cell != null ? cell.Transform.Position : origin + new Vector3(x * cellSize, 0f, y * cellSize);
        return p + new Vector3(0f, SwapColliders.STACK_BOX_HEIGHT, 0f);
    }

    private ScenarioResult Finish(TimeSpan startWall)
    {
        double? ratio = null;
        if (wallClock != null)
        {
            var wall = (wallClock() - startWall).TotalSeconds;
            // Simulated seconds per real second: 60 s played in 2 s gives 30. A clock that has not
            // advanced gives null instead of a division by zero.
            ratio = wall > 0 ? Now / wall : null;
        }
        // Reads the kept model, since the world's may be gone by now. The win flag is tested
        // before the loss flag below, so a run that signalled both counts as won.
        var used = model!.CurrentMoves;
        return new ScenarioResult
        {
            Frames = host.FramesRun,
            Time = Now,
            MovesUsed = used,
            MovesLeft = model.levelData.moves - used,
            Score = model.Score,
            State = world.GameManager.GameState.ToString(),
            Result = sawWin ? ScenarioOutcome.Won : sawLoss ? ScenarioOutcome.Lost : ScenarioOutcome.None,
            Goals = allGoals.Select(g => new ScenarioGoal(g.goalData.chipType, g.goalData.color, g.goalData.isFogGoal, g.goalData.amount, g.CurrentAmount)).ToList(),
            BoardJson = boardJson ?? "{}",
            BoardText = boardText ?? "",
            Events = events.ToList(),
            SpeedRatio = ratio,
        };
    }

    private void CaptureBoard(PuzzleModel level)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read;
        // otherwise the JSON could be cut short.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("columns", level.Columns);
            json.WriteNumber("rows", level.Rows);
            BoardSnapshot.WriteCells(json, level, world.LevelGenerator);
            json.WriteEndObject();
        }
        boardJson = Encoding.UTF8.GetString(stream.ToArray());
        boardText = BoardSnapshot.ToText(level);
    }

    private void Add(string type, params (string, object?)[] fields) => events.Add(new ScenarioEvent(Now, type, fields));

    private void OnPreGameBoosterUsed(EconomyItem item) => Add("BoosterUsed", ("item", item.ToString()), ("cell", null));

    private void OnInGameBoosterFired(EconomyItem item, ChipsStack? stack) =>
        Add("BoosterUsed", ("item", item.ToString()), ("cell", stack != null ? CellOf(stack) : null));

    private void OnBoosterLaunched(Booster booster) => Add("BoosterLaunched", ("type", booster.BoosterType.ToString()), ("cell", BoosterCellOf(booster)));

    private void OnBoosterFinished(Booster booster) => Add("BoosterFinished", ("type", booster.BoosterType.ToString()), ("cell", BoosterCellOf(booster)));

    private ScenarioCell? BoosterCellOf(Booster booster) => booster.parentStack is { } stack ? CellOf(stack) : null;

    /// <summary>
    /// A stack that sits in no cell is placed by its world position instead, and gets null when
    /// that lies off the board.
    /// </summary>
    private ScenarioCell? CellOf(ChipsStack stack) => stack.Cell is { } cell ? new ScenarioCell(cell.x, cell.y) : CellAt(stack.Transform.Position);

    /// <summary>The board cell under a world point, or none off the board.</summary>
    private ScenarioCell? CellAt(Vector3 position)
    {
        var level = world.Model ?? model;
        if (level == null || cellSize <= 0f)
            return null;
        // Rounds to the nearest cell centre: 2.4 cell sizes from the origin is column 2, 2.6 is
        // column 3. On 8 columns, 7.6 rounds to 8 and gives none.
        var x = (int)MathF.Round((position.X - origin.X) / cellSize);
        var y = (int)MathF.Round((position.Z - origin.Z) / cellSize);
        return x >= 0 && y >= 0 && x < level.Columns && y < level.Rows ? new ScenarioCell(x, y) : null;
    }

    private void OnChipKilled(Chip chip) =>
        Add("ChipKilled", ("type", chip.chipType.ToString()), ("color", chip.color), ("cell", CellAt(chip.Transform.Position)));

    private void OnShuffle(bool isAutoShuffle) => Add("Shuffle", ("kind", isAutoShuffle ? "auto" : "requested"));

    private void OnHint(ChipsStack mover, Cell target, IReadOnlyList<ChipsStack> movers) =>
        Add("Hint", ("mover", CellOf(mover)), ("target", new ScenarioCell(target.x, target.y)),
            ("stacks", movers.Select(m => m.Cell is { } c ? new ScenarioCell(c.x, c.y) : new ScenarioCell(-1, -1)).ToList()));

    private void OnFogCleared(Cell cell) => Add("FogCleared", ("cell", new ScenarioCell(cell.x, cell.y)));

    private void OnSignal(SignalStreamId stream, string name, string payload)
    {
        // Running out of moves counts as a loss just as Lost does. The flags are only ever set,
        // and the signal is recorded whether or not it decides the outcome; its payload is left
        // out.
        if (stream == SignalStream.GameFlow && name == nameof(GameFlowSignal.Win))
            sawWin = true;
        if (stream == SignalStream.GameFlow && name is nameof(GameFlowSignal.Lost) or nameof(GameFlowSignal.OutOfMoves))
            sawLoss = true;
        Add("Signal", ("stream", stream.ToString()), ("name", name));
    }

    private void OnLog(LogLevel level, string text)
    {
        // Lines of other levels are dropped, so routine logging does not fill the event list.
        if (level is LogLevel.Warning or LogLevel.Error or LogLevel.Exception)
            Add("Log", ("level", level.ToString()), ("text", text));
    }
}
