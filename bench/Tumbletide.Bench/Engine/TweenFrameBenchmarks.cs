using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Tumbletide.Bench.Engine;

/// <summary>
/// One frame of the tween engine with a busy board's load running: 1,000 or 10,000 endless tweens,
/// with or without 200 sequences beside them.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    private const float FRAME = 1f / 60f;
    private Scene scene = null!;
    private Action onUpdate = null!;
    private int updates;

    [Params(1000, 10000)]
    public int Tweens { get; set; }

    [Params(0, 200)]
    public int Sequences { get; set; }

    /// <summary>
    /// Targets parented as chips are (a chip under its stack, the stack under its cell, the cell under
    /// the board), ten chips per stack: world-position writes then go through the parents' inverses.
    /// </summary>
    [Params(false, true)]
    public bool Parented { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        onUpdate = () => updates++;
        var tweens = scene.Tweens;
        // Each sequence holds two tweens of its own; size the pool so the load is what we measure.
        tweens.SetCapacity(Tweens + 2 * Sequences, Sequences);
        Vector3[] path = [new(1f, 2f, 0f), new(2f, 0f, 1f), new(3f, 1f, 0f)];
        var targets = new TweenTargets(scene, Parented);
        for (var i = 0; i < Tweens; i++)
        {
            var t = targets.Next();
            // A mix like a busy board: straight flights, curved flights, punches and scales.
            var handle = (i % 4) switch
            {
                0 => tweens.Move(t, new Vector3(i, 1f, 0f), 1f),
                1 => tweens.MovePath(t, path, 1f),
                2 => tweens.PunchScale(t, new Vector3(0.3f), 1f),
                _ => tweens.Scale(t, 2f, 1f).SetEase(Ease.OutBack),
            };
            handle.SetLoops(-1, LoopType.Yoyo).OnUpdate(onUpdate);
        }
        for (var i = 0; i < Sequences; i++)
        {
            var t = scene.Create("seq" + i).Transform;
            tweens.Sequence()
                .Append(tweens.MoveLocal(t, new Vector3(0f, 1f, 0f), 0.5f))
                .Join(tweens.RotateBy(t, new Vector3(0f, 0f, 360f), 0.5f))
                .AppendCallback(onUpdate)
                .SetLoops(-1, LoopType.Yoyo);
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
