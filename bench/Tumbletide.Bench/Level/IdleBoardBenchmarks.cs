using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Hosting;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;

namespace Tumbletide.Bench.Level;

/// <summary>
/// A settled board left alone: ten seconds of frames in which the idle hinter shows its moves.
/// Steady play should allocate nothing once every stack has been hinted once.
/// </summary>
[MemoryDiagnoser]
public class IdleBoardBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var world = GameWorld.Create(host.Scene, BenchContent.Shipped());
        world.StartLevel(3);
        host.Step(60 * 120); // settle, then two minutes of hints to warm every stack
    }

    [Benchmark]
    public void TenSecondsIdle() => host.Step(600);
}
