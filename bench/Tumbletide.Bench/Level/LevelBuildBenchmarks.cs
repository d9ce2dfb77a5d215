using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;

namespace Tumbletide.Bench.Level;

/// <summary>Building a level from its record on warm pools: a 9×9 board and a 20×20 stress board.</summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    private GameWorld world = null!;

    [Params(9, 20)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var level = new LevelData
        {
            boardSize = new Vector2Int(Size, Size),
            maxColors = 6,
            minSubStackSize = 2,
            maxSubStackSize = 6,
            chanceToSpawnSubStacksAmount = new List<int> { 60, 30 },
        };
        var content = BenchContent.WithLevel(level);
        world = GameWorld.Create(new Scene(), content);
        world.BoardController.seedOverride = 1;
        // Warm the pools and the scene's lists.
        for (var i = 0; i < 3; i++)
            BuildAndClear();
    }

    [Benchmark]
    public void BuildAndClear()
    {
        world.StartLevel(1);
        world.BoardController.EndBoard();
        world.Scene.Tick(1f / 60f);
    }
}
