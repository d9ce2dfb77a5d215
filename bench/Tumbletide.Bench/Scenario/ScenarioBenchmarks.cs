using BenchmarkDotNet.Attributes;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Scenario;

namespace Tumbletide.Bench.Scenario;

/// <summary>
/// Headless play speed on a 9×9 level through the scenario runner (world, level build, board
/// controller, every frame of 1/60 s). Divide the game seconds by the mean time for the speed ratio:
/// idle plays 100 s of a settled board; played makes a dozen swaps and lets each cascade settle.
/// </summary>
[MemoryDiagnoser]
public class ScenarioBenchmarks
{
    private ContentSet content = null!;
    private ScenarioFile idle = null!;
    private ScenarioFile played = null!;

    [GlobalSetup]
    public void Setup()
    {
        content = BenchContent.Shipped();
        var level = new LevelData
        {
            boardSize = new Vector2Int(9, 9),
            maxColors = 6,
            seed = 9,
            moves = 40,
            minSubStackSize = 3,
            maxSubStackSize = 6,
            chanceToSpawnSubStacksAmount = new List<int> { 50 },
            goalsData = new List<GoalData> { new() { color = 0, amount = 1000 } },
        };
        idle = new ScenarioFile(level, 1, true, 9, new[] { ScenarioAction.UntilStable(30f), ScenarioAction.Wait(100f) });
        var actions = new List<ScenarioAction> { ScenarioAction.UntilStable(30f) };
        for (var i = 0; i < 12; i++)
        {
            actions.Add(ScenarioAction.Swap(i % 8, (i * 5) % 9, i % 2 == 0 ? VectorDirection.Right : VectorDirection.Up));
            actions.Add(ScenarioAction.UntilStable(60f));
        }
        played = new ScenarioFile(level, 1, true, 9, actions);
        // Warm the code paths once.
        ScenarioRunner.Run(content, idle);
        ScenarioRunner.Run(content, played);
    }

    [Benchmark]
    public double Idle() => ScenarioRunner.Run(content, idle).Time;

    [Benchmark]
    public double Played() => ScenarioRunner.Run(content, played).Time;
}
