/*
 * Turns rows of picture letters into a small playable board with swap input and booster wiring,
 * and lets a test drive it frame by frame. A test places boosters, acts through a swap, a tap or a
 * direct launch, advances with Step, RunUntil or Settle, then reads the recorded lists and rows.
 * Those lists are fed by static events, so they would pick up a booster of another rig alive at
 * the same time. The rig must therefore be disposed, which also puts the static swap hooks back
 * for the next test.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>
/// A picture board on the headless host with booster chips in its catalogue, the swap input and the
/// booster wiring of the board controller. 'H' in a picture is a stack hunter; other boosters are put on
/// stacks with <see cref="PlaceBooster"/>. Records what the boosters report and the errors logged.
/// </summary>
internal sealed class BoosterRig : IDisposable
{
    public const float CELL = BoardFixture.CELL_SIZE;

    /// <summary>
    /// The three handlers are kept in fields because Dispose has to pass the same delegate
    /// instances to -=; a newly written lambda would unsubscribe nothing.
    /// </summary>
    private readonly Action<Booster> onLaunched;
    private readonly Action<Booster> onFinished;
    private readonly Action<LogLevel, string> onLog;

    /// <summary>
    /// Rows are given top first, so the last string is y = 0: "rrrrrrr", "g" puts the red run at
    /// (0, 1) and the green chip at (0, 0). Without merge rules, two boosters swapped together both
    /// launch.
    /// </summary>
    public BoosterRig(params string[] picture)
        : this(null, picture)
    {
    }

    public BoosterRig(List<BoosterMergeData>? merges, params string[] picture)
    {
        // A new scene: its world state starts with no live boosters, counts or subscribers, and its own random sequence.
        Host = new HeadlessHost();
        // The fixed seed makes the random choices repeatable from run to run. A test that depends
        // on a particular draw seeds again after the rig is built.
        SharedRandom.InitState(7);
        Board = BoardFixture.Build(picture, Catalogue(), Host.Scene);
        Board.Model.levelData.moves = 50;
        Board.Library.catalogue.boosterMerges = merges ?? new List<BoosterMergeData>();
        // Covers only the stacks drawn in the picture; PlaceBooster adds the box itself for a
        // stack it creates later.
        foreach (var stack in Model.allStacks)
            SwapColliders.AddStackBox(stack.SceneObject, CELL);
        SwapColliders.CreateBoardPlane(Host.Scene, Model, CELL);
        Camera = SwapColliders.CreateTopDownCamera(Host.Scene, Model, CELL);
        _ = GameTimeManager.Instance;
        var driver = Host.Scene.Create("Swapper");
        Swapper = driver.AddComponent<StacksSwapper>();
        driver.AddComponent(new Moves.FrameDriver(() => Swapper.ManualUpdate()));
        Swapper.Init(Model);
        StacksSwapper.IsInputActive = true;
        Controller = driver.AddComponent<BoardBoostersController>();
        Controller.Connect(Swapper);
        // The cell is read at the moment of launch, so a booster that was swapped first is
        // recorded at its new cell. One without a cell is recorded at (-1, -1), which no grid cell
        // has, so a comparison fails plainly instead of throwing inside the event.
        onLaunched = b => Launched.Add((b.BoosterType, b.BoosterCell?.Coords ?? new Vector2Int(-1, -1)));
        onFinished = b => Finished.Add(b.BoosterType);
        onLog = (level, message) =>
        {
            // Warnings are kept as well as errors; the comparison relies on the log levels being
            // declared in rising order.
            if (level >= LogLevel.Warning)
                Logged.Add(message);
        };
        // Subscribed last, so that nothing raised while the board and its components are set up
        // ends up in the lists.
        Booster.BoosterLaunchedAction += onLaunched;
        Booster.BoosterFinishedAction += onFinished;
        Log.MessageLogged += onLog;
    }

    public HeadlessHost Host { get; }

    public BoardFixture Board { get; }

    public PuzzleModel Model => Board.Model;

    public StacksSwapper Swapper { get; }

    public BoardBoostersController Controller { get; }

    public Camera Camera { get; }

    public List<(ChipType Type, Vector2Int Cell)> Launched { get; } = new();

    public List<ChipType> Finished { get; } = new();

    public List<string> Logged { get; } = new();

    /// <summary>Settings every booster of the rig starts from: the default timings.</summary>
    public static BoosterTemplateData Settings(BoosterClass kind, params ChipType[] throws) => new()
    {
        boosterClass = kind,
        toThrowChipTypes = throws.Length == 0 ? new List<ChipType> { ChipType.Normal } : throws.ToList(),
        amountOfTargets = 2,
    };

    public static List<ChipsFamily> Catalogue()
    {
        // The default entries of these two types are dropped because the rig adds its own below;
        // otherwise a type could have two families in the catalogue.
        var families = BoardFixture.DefaultCatalogue().Where(f => f.chipType is not (ChipType.StackHunter or ChipType.SpawnerBlocker)).ToList();
        families.Add(BoardFixture.Family(new ChipData
        {
            chipType = ChipType.SpawnerBlocker, canSwap = false, canTransfer = false, hasGravity = false, hasNeighbourHitEffect = true,
            chipToSendToUI = new ChipConf(ChipType.Collectable, -1),
        }));
        families.Add(BoardFixture.Family(new ChipData { chipType = ChipType.Collectable, canSwap = false, canTransfer = false }));
        families.Add(BoosterFamily(ChipType.StackHunter, Settings(BoosterClass.StackHunterBooster)));
        // Settings builds a new object on each call, so flags set on one booster's settings do not
        // reach the next one's.
        var vertical = Settings(BoosterClass.DirectionalBooster);
        vertical.hitsVertically = true;
        vertical.canDetonateBoosters = true;
        families.Add(BoosterFamily(ChipType.VerticalDirectional, vertical));
        var horizontal = Settings(BoosterClass.DirectionalBooster);
        horizontal.hitsHorizontally = true;
        families.Add(BoosterFamily(ChipType.HorizontalDirectional, horizontal));
        var cross = Settings(BoosterClass.DirectionalBooster);
        cross.hitsHorizontally = cross.hitsVertically = true;
        families.Add(BoosterFamily(ChipType.CrossDirectional, cross));
        families.Add(BoosterFamily(ChipType.ColorBomb, Settings(BoosterClass.ColorBombBooster)));
        families.Add(BoosterFamily(ChipType.DoubleColorBomb, Settings(BoosterClass.DoubleColorBombBooster)));
        families.Add(BoosterFamily(ChipType.ColorBombHunter, Settings(BoosterClass.ColorBombHunterBooster, ChipType.StackHunter)));
        var doubleHunter = Settings(BoosterClass.StackHunterBooster);
        // Same booster class as the single hunter, with four targets in place of the two that
        // Settings gives; this is what lets the merged booster complete four runs.
        doubleHunter.amountOfTargets = 4;
        families.Add(BoosterFamily(ChipType.DoubleStackHunter, doubleHunter));
        families.Add(BoardFixture.Family(new ChipData
        {
            chipType = ChipType.Kamikaze, canSwap = false, canTransfer = false, hasScaleDownDeath = true, killAnimDuration = 0.15f,
        }));
        return families;
    }

    private static ChipsFamily BoosterFamily(ChipType type, BoosterTemplateData settings) =>
        BoardFixture.Family(new ChipData { chipType = type, canTransfer = false, hasDeathBySwap = true, booster = settings });

    /// <summary>Puts a booster of <paramref name="type"/> on (x, y): on a new stack of <paramref name="below"/> (picture letters) when the cell is free.</summary>
    public Booster PlaceBooster(int x, int y, ChipType type, string below = "")
    {
        // On an occupied cell the booster simply goes on top and the letters in below are ignored:
        // placing one at (1, 0) over "pp" leaves the two chips under it.
        var stack = Board.StackAt(x, y);
        if (stack == null)
        {
            stack = Board.PlaceStack(x, y, below);
            SwapColliders.AddStackBox(stack.SceneObject, CELL);
        }
        // A type missing from the catalogue, or one without booster settings, throws here, so a
        // test cannot carry on with a null booster.
        var chip = Board.Library.SpawnChip(type, -1, stack) ?? throw new InvalidOperationException($"No {type} chip");
        return chip.booster ?? throw new InvalidOperationException($"{type} carries no booster");
    }

    public ChipsStack Stack(int x, int y) => Board.Stack(x, y);

    public ChipsStack? StackAt(int x, int y) => Board.StackAt(x, y);

    /// <summary>
    /// Grid y runs along world z, and world y is the height: cell (1, 0) maps to (CELL,
    /// STACK_BOX_HEIGHT, 0).
    /// </summary>
    public static Vector3 World(int x, int y) => new(x * CELL, SwapColliders.STACK_BOX_HEIGHT, y * CELL);

    /// <summary>A tap (press and release) on the stack at (x, y).</summary>
    public void Tap(int x, int y)
    {
        // Press and release use the same point, so there is no drag between them that could read
        // as a swap.
        Host.PointerDown(World(x, y), Camera);
        Host.PointerUp(World(x, y), Camera);
    }

    /// <summary>Swaps the stack at (x, y) with its neighbour in <paramref name="direction"/> through the swap input.</summary>
    public void Swap(int x, int y, VectorDirection direction)
    {
        // The drag is exactly one cell long, in grid axes with up as positive y. The last arm
        // serves Left and would also take any value not listed above.
        var delta = direction switch
        {
            VectorDirection.Up => new Vector2(0f, CELL),
            VectorDirection.Down => new Vector2(0f, -CELL),
            VectorDirection.Right => new Vector2(CELL, 0f),
            _ => new Vector2(-CELL, 0f),
        };
        Swapper.Swap(Stack(x, y), delta, false);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// The result must be asserted by the caller; unlike Settle, running out of frames does not
    /// fail the test here.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 1200) => Host.RunUntil(condition, maxFrames);

    /// <summary>Runs until no swap animates, no booster works, no chip flies and the board is stable; fails otherwise.</summary>
    public void Settle(int maxFrames = 2400) =>
        Assert.True(Host.RunUntilStable(IsSettled, maxFrames), "The board did not settle:\n" + string.Join("\n", Board.Picture()));

    /// <summary>
    /// All five conditions are needed together, since chips can be in flight while no swap runs.
    /// Only working boosters count, so an idle one left on the board does not keep it from
    /// settling.
    /// </summary>
    public bool IsSettled() =>
        Swapper.RunningSwaps == 0 && Model.IsBoardStable && !Booster.AllBoostersAlive.Any(b => b.IsWorking)
        && Chip.TransferingCount == 0 && Chip.TravelingCount == 0;

    /// <summary>No stack on the board is locked or merging, and no cell is locked.</summary>
    public void AssertNothingHeld()
    {
        // Empty cells are checked too, for their own lock; the two stack checks apply only where a
        // stack is present.
        foreach (var cell in Model.grid)
        {
            Assert.False(cell.isLocked, $"{cell} stays locked");
            if (cell.ChipsStack is { } stack)
            {
                Assert.False(stack.IsLocked, $"The stack on {cell} stays locked");
                Assert.False(stack.IsMerging, $"The stack on {cell} stays merging");
            }
        }
    }

    public string Row(int y) => string.Join(" ", Enumerable.Range(0, Model.Columns).Select(x => BoardFixture.Describe(Board.CellAt(x, y))));

    public void Dispose()
    {
        // Handlers come off before the boosters and the board are torn down, so nothing raised by
        // the clean-up is recorded.
        Booster.BoosterLaunchedAction -= onLaunched;
        Booster.BoosterFinishedAction -= onFinished;
        Log.MessageLogged -= onLog;
        BoardBoostersController.ClearAllBoosters();
        StacksSwapper.IsInputActive = false;
        StacksSwapper.IsSwapping = false;
        // The swap hooks are static and would outlive the rig, still pointing at its board. The
        // predicate is left callable and answering no, while the launch hook goes back to null.
        StacksSwapper.IsBoosterStack = _ => false;
        StacksSwapper.LaunchBooster = null;
        Board.Dispose();
    }
}
