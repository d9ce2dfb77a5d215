using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;

namespace Tumbletide.Bench.Gameplay;

/// <summary>
/// Whole frames of a board in full cascade, driven by the board controller: falls, the transfer scan,
/// running chains and flights, clears and neighbour hits, deaths, hints, waterfall, win, lose and shuffle
/// checks, and (with refills) the spawners' new stacks. A scripted player swaps every few frames. Each
/// iteration plays <see cref="FRAMES"/> frames of a fresh level on warm pools; results are per frame.
/// </summary>
[MemoryDiagnoser]
// Ten warm-up levels of 600 frames: the runtime has finished recompiling the hot paths before the
// first measured one (with three, the first measured iterations still ran partly unoptimised code).
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 15)]
public class BoardFlowBenchmarks
{
    public const int FRAMES = 600;
    private const float FRAME = 1f / 60f;

    private GameWorld world = null!;
    private BoardFlowDriver driver = null!;
    private int transfers;
    private int clears;
    private int chipsKilled;
    private int iterations;
    private int stacksMadeAfterWarmUp;

    /// <summary>9 × 9, 20 × 20 and 30 × 30: a frame's cost should grow no faster than the number of stacks.</summary>
    [Params(9, 20, 30)]
    public int Size { get; set; }

    /// <summary>With refills the spawners make new stacks (scene objects) as cells free up.</summary>
    [Params(false, true)]
    public bool Refill { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var level = new LevelData
        {
            boardSize = new Vector2Int(Size, Size),
            maxColors = 3,
            minSubStackSize = 2,
            maxSubStackSize = 6,
            chanceToSpawnSubStacksAmount = new List<int> { 60, 30 },
            moves = 1000,
        };
        var content = BenchContent.WithLevel(level);
        world = GameWorld.Create(new Scene(), content);
        world.BoardController.seedOverride = 1;
        driver = world.Scene.Create("BoardFlowDriver").AddComponent<BoardFlowDriver>();
        Chip.KilledAction += _ => chipsKilled++;
        // Warm every pool: chips, tweens, chains, pairs, scene lists.
        for (var i = 0; i < 3; i++)
        {
            PrepareLevel();
            PlayFrames();
        }
        transfers = clears = chipsKilled = iterations = 0;
        driver.Swaps = 0;
        stacksMadeAfterWarmUp = world.LevelGenerator.StackPool.CountCreated;
    }

    [IterationSetup]
    public void PrepareLevel()
    {
        var model = world.StartLevel(1);
        model.isSpawning = Refill;
        model.TransferCompletedAction += (_, _) => transfers++;
        model.SubStackDiedAction += (_, _) => clears++;
        if (!world.GameManager.IsPlaying)
            throw new InvalidOperationException("The level did not start playing");
        SharedRandom.InitState(7);
        driver.Model = model;
        iterations++;
    }

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void PlayFrames()
    {
        var scene = world.Scene;
        for (var i = 0; i < FRAMES; i++)
            scene.Tick(FRAME);
    }

    [GlobalCleanup]
    public void Report()
    {
        if (iterations == 0)
            return;
        Console.WriteLine($"// BoardFlow {Size}x{Size} refill={Refill}: per {FRAMES} frames {transfers / (double)iterations:F1} chains, " +
            $"{clears / (double)iterations:F1} clears, {chipsKilled / (double)iterations:F1} chips killed, {driver.Swaps / (double)iterations:F1} swaps, " +
            $"{world.LevelGenerator.StackPool.CountCreated - stacksMadeAfterWarmUp} stacks made after the warm-up");
    }
}
