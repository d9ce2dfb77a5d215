using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;
using Tumbletide.Rendering.Board;

namespace Tumbletide.Bench.Rendering;

/// <summary>
/// The CPU half of a board frame on a 9×9 board of ten-chip stacks: walking the board into draw
/// lists, and expanding them into the vertex streams the GPU draws. Steady frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BoardSceneWalkBenchmarks
{
    private GameWorld world = null!;
    private PuzzleModel model = null!;
    private readonly BoardDrawList list = new();
    private BoardGeometry geometry = null!;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        var level = new LevelData
        {
            boardSize = new Vector2Int(9, 9),
            maxColors = 10,
            minSubStackSize = 10,
            maxSubStackSize = 10,
        };
        var content = BenchContent.WithLevel(level);
        world = GameWorld.Create(new Scene(), content);
        world.BoardController.seedOverride = 1;
        model = world.StartLevel(1);
        // A board at rest skips the vertex rebuild; measure the rebuild that every frame with moving chips pays.
        geometry = new BoardGeometry(ChipsStack.YOffset) { AlwaysRebuild = true };
        // Grow the lists and chunks once.
        WalkAndStream();
    }

    [Benchmark]
    public void Walk() => list.Build(world.State, model, 1.1f, time += 0.016f);

    /// <summary>The walk and the full rebuild of the vertex streams (chips, tiles, soft and over-interface passes).</summary>
    [Benchmark]
    public void WalkAndStream()
    {
        list.Build(world.State, model, 1.1f, time += 0.016f);
        geometry.Build(list, 0.5f);
    }
}
