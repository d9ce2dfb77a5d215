using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Tumbletide.Bench.Engine;

/// <summary>
/// One frame of the tween engine with the load a cascade puts on it: every chip in flight from one
/// stack onto another, as a transfer flies it (a world-space Catmull-Rom path over a raised midpoint
/// and a turn of its Euler angles, both InOutSine, no per-frame callback), two tweens per chip.
/// </summary>
[MemoryDiagnoser]
public class TweenCascadeBenchmarks
{
    private const float FRAME = 1f / 60f;
    private const float FLIGHT = 0.5f;
    private Scene scene = null!;

    [Params(1000, 10000)]
    public int Tweens { get; set; }

    /// <summary>Chips in flight hang under the stack they fly onto, as in play.</summary>
    [Params(false, true)]
    public bool Parented { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        var tweens = scene.Tweens;
        tweens.SetCapacity(Tweens, 0);
        var targets = new TweenTargets(scene, Parented);
        Span<Vector3> path = stackalloc Vector3[2];
        for (var i = 0; i < Tweens / 2; i++)
        {
            var chip = targets.Next();
            var start = chip.Position;
            var end = start + new Vector3(1f + i % 3, 0.2f * (i % 5), i % 2);
            path[0] = (start + end) * 0.5f + new Vector3(0f, Vector3.Distance(start, end) * 0.5f, 0f);
            path[1] = end;
            // Endless yoyo, so the load stays the same from frame to frame.
            tweens.MovePath(chip, path, FLIGHT).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            tweens.RotateEuler(chip, new Vector3(180f, 0f, 90f * (i % 3)), FLIGHT).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        // Warm up: everything started and its start values read.
        for (var i = 0; i < 3; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        scene.Clock.Advance(FRAME);
        scene.Tweens.Tick();
    }
}
