using System.Collections;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Time;

namespace Tumbletide.Bench.Engine;

/// <summary>One frame of the routine scheduler with 1,000 routines waiting: checking the waits must not allocate.</summary>
[MemoryDiagnoser]
public class RoutineSchedulerBenchmarks
{
    private const float FRAME = 1f / 60f;
    private GameClock clock = null!;
    private RoutineScheduler scheduler = null!;
    private bool released;

    [Params(1000)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        released = false;
        clock = new GameClock();
        scheduler = new RoutineScheduler(clock);
        var condition = new WaitCondition(() => released, until: true);
        for (var i = 0; i < Routines; i++)
        {
            // Half wait on a condition, half on a long timer, as the board's routines do between moves.
            scheduler.Start(null, i % 2 == 0 ? WaitOn(condition) : WaitLong());
        }
        Frame();
    }

    [Benchmark]
    public void Frame()
    {
        clock.Advance(FRAME);
        scheduler.Tick();
    }

    private static IEnumerator WaitOn(Wait wait)
    {
        while (true)
            yield return wait;
    }

    private static IEnumerator WaitLong()
    {
        var wait = new WaitSeconds(1e6f);
        while (true)
            yield return wait;
    }
}
