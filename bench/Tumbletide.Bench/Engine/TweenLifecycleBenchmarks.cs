/*
 * Times the whole life of short tweens, from the call that starts them to their end. Each
 * benchmark starts its work on the scene's tween engine and then calls RunFrames, which steps the
 * clock by hand until it is over. Setup creates the shared chip, callback and path, then runs each
 * benchmark once.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Tumbletide.Bench.Engine;

/// <summary>
/// Starting a tween, a sequence and a delayed call and running each to its end: once the pools are
/// warm none of it may allocate (callbacks are cached delegates, as game code passes them).
/// </summary>
[MemoryDiagnoser]
public class TweenLifecycleBenchmarks
{
    private const float FRAME = 1f / 60f;
    private Scene scene = null!;
    /// <summary>
    /// Shared by the tween benchmarks and not reset between calls, so a move starts from wherever
    /// the previous one left the chip.
    /// </summary>
    private Transform chip = null!;
    private Action onComplete = null!;
    private Vector3[] path = null!;
    private int completions;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        chip = scene.Create("chip").Transform;
        // The lambda captures this object, so creating it inside a benchmark would allocate a
        // delegate on each call and spoil the measurement.
        onComplete = () => completions++;
        path = [new(1f, 2f, 0f), new(2f, 0f, 1f)];
        // Warm up every path once.
        TweenStartAndComplete();
        PathTweenStartAndComplete();
        SequenceStartAndComplete();
        DelayedCallStartAndComplete();
        TweenStartAndKill();
    }

    [Benchmark]
    public void TweenStartAndComplete()
    {
        // The tween lasts two frames and four are run, which leaves a margin for starting and for
        // rounding in the summed frame times.
        scene.Tweens.Move(chip, new Vector3(1f, 0f, 0f), 2f * FRAME).SetEase(Ease.OutBack).OnComplete(onComplete);
        RunFrames(4);
    }

    [Benchmark]
    public void PathTweenStartAndComplete()
    {
        scene.Tweens.MovePath(chip, path, 2f * FRAME).OnComplete(onComplete);
        RunFrames(4);
    }

    [Benchmark]
    public void SequenceStartAndComplete()
    {
        var tweens = scene.Tweens;
        tweens.Sequence()
            .Append(tweens.Move(chip, new Vector3(0f, 1f, 0f), FRAME))
            .AppendCallback(onComplete)
            .Append(tweens.PunchScale(chip, new Vector3(0.2f), FRAME))
            .OnComplete(onComplete);
        RunFrames(4);
    }

    [Benchmark]
    public void DelayedCallStartAndComplete()
    {
        scene.Tweens.DelayedCall(2f * FRAME, onComplete);
        RunFrames(4);
    }

    [Benchmark]
    public void TweenStartAndKill()
    {
        // At 1 s this tween would need about 60 frames, so it is still running when it is killed
        // after one.
        var handle = scene.Tweens.Scale(chip, 2f, 1f).OnKill(onComplete);
        RunFrames(1);
        handle.Kill(complete: true);
        RunFrames(1);
    }

    /// <summary>
    /// The clock must advance before the tick, so that each tick sees a new time.
    /// </summary>
    private void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            scene.Clock.Advance(FRAME);
            scene.Tweens.Tick();
        }
    }
}
