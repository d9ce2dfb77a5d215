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
        var shipped = ContentLoader.Load(FindContent());
        if (!shipped.IsValid)
            throw new InvalidOperationException(shipped.Problems.ToString());
        var level = new LevelData
        {
            boardSize = new Vector2Int(9, 9),
            maxColors = 10,
            minSubStackSize = 10,
            maxSubStackSize = 10,
        };
        var content = new ContentSet(new[] { level }, new[] { "bench" }, 0, shipped.Content.Configuration, shipped.Content.Catalogue);
        world = GameWorld.Create(new Scene(), content);
        world.BoardController.seedOverride = 1;
        model = world.StartLevel(1);
        geometry = new BoardGeometry(ChipsStack.YOffset);
        // Grow the lists and chunks once.
        WalkAndStream();
    }

    [Benchmark]
    public void Walk() => list.Build(model, 1.1f, time += 0.016f);

    [Benchmark]
    public void WalkAndStream()
    {
        list.Build(model, 1.1f, time += 0.016f);
        geometry.Build(list, 0.5f);
    }

    private static string FindContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tumbletide.slnx")))
            dir = dir.Parent;
        return dir == null ? throw new InvalidOperationException("Run the benchmarks from inside the repository") : Path.Combine(dir.FullName, "content");
    }
}
