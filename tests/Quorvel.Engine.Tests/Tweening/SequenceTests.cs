/*
 * Tests tween sequences: how steps are laid out on a timeline, when callbacks fire, and what
 * pausing, killing, completing, looping and nesting do. Tweens are created through the scene's
 * engine and handed to a sequence, which from then on drives them in place of the engine. Time
 * moves only when a test ticks the scene in steps of 1/60 s, so 15 frames are 0.25 s and each
 * expected value can be worked out from the frame count. Callbacks write their name and frame into
 * a shared event list that shows order and timing.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float FRAME = 1f / 60f;
    private readonly Scene.Scene scene = new();
    private readonly Transform chip;
    private readonly List<string> events = new();

    public SequenceTests()
    {
        chip = scene.Create("chip").Transform;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            scene.Tick(FRAME);
    }

    /// <summary>
    /// The frame number is read when the callback fires, not when it is created, because the text
    /// is built inside the returned action.
    /// </summary>
    private Action Record(string name) => () => events.Add($"{name}@{scene.Clock.FrameCount}");

    [Fact]
    public void StepsRunInTimelineOrderWithCallbacksInsertsAndJoins()
    {
        var tweens = scene.Tweens;
        // Created ahead of the sequence but not ticked in between, so it is still fresh when Join
        // takes it.
        var scaleUp = tweens.Scale(chip, 2f, 0.25f).SetEase(Ease.Linear).OnStart(Record("scale"));
        var seq = tweens.Sequence()
            .Append(tweens.Move(chip, new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnStart(Record("a-start")).OnComplete(Record("a-done")))
            .Join(scaleUp)
            .AppendCallback(Record("after-a"))
            .AppendInterval(0.25f)
            .Append(tweens.Move(chip, new Vector3(1f, 2f, 0f), 0.5f).SetEase(Ease.Linear).OnStart(Record("b-start")))
            .InsertCallback(0.09f, Record("at-0.09"))
            .OnComplete(Record("seq-done"));
        // The move takes 0.5 s, the interval 0.25 s and the second move 0.5 s. The joined scale
        // shares the start of the first move and the inserted callback has no length, so neither
        // adds time. The last argument is a number of decimals, not a tolerance.
        Assert.Equal(1.25f, seq.Duration, 5);

        Frames(1);
        Assert.Equal(new[] { "a-start@1", "scale@1" }, events);
        Frames(14);
        Assert.Equal(2f, chip.LocalScale.X, 3);
        Assert.Equal(0.5f, chip.Position.X, 3);
        Frames(75);

        // A callback fires on the first frame that reaches its time: 0.09 s lies between frame 5
        // (0.083 s) and frame 6 (0.1 s). The others fall on whole frames: 0.5 s is frame 30, 0.75
        // s is 45 and 1.25 s is 75.
        Assert.Equal(new[] { "a-start@1", "scale@1", "at-0.09@6", "a-done@30", "after-a@30", "b-start@45", "seq-done@75" }, events);
        Assert.Equal(new Vector3(1f, 2f, 0f), chip.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void InsertPlacesAStepAtAnAbsoluteTimeAndPrependShiftsEverything()
    {
        var tweens = scene.Tweens;
        var value = 0f;
        var seq = tweens.Sequence()
            .Insert(0.5f, tweens.ToFloat(() => value, v => value = v, 1f, 0.25f).SetEase(Ease.Linear))
            .PrependInterval(0.25f);
        // The step was placed at 0.5 s and the prepended interval moves it to 0.75 s, so it ends
        // at 1 s.
        Assert.Equal(1f, seq.Duration, 5);
        Frames(44);
        Assert.Equal(0f, value);
        Frames(7);
        // Frame 51 is 0.85 s, which is 0.1 s into a step of 0.25 s, hence 0.4.
        Assert.Equal(0.4f, value, 3);
        Frames(9);
        Assert.Equal(1f, value);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void NestedTweensFollowTheSequenceNotTheEngine()
    {
        var tweens = scene.Tweens;
        var move = tweens.Move(chip, Vector3.One, 0.5f);
        var seq = tweens.Sequence().AppendInterval(0.5f).Append(move);
        Assert.True(move.IsInSequence);
        move.Kill(); // ignored: the sequence drives it
        // These 30 frames only use up the interval. Driven by the engine, the move would already
        // have arrived.
        Frames(30);
        Assert.Equal(Vector3.Zero, chip.Position);
        Assert.True(move.IsActive);
        seq.Pause();
        // The pause stops the sequence's clock and its steps with it, so the move still needs its
        // full 30 frames after Play.
        Frames(30);
        Assert.Equal(Vector3.Zero, chip.Position);
        seq.Play();
        Frames(30);
        Assert.Equal(Vector3.One, chip.Position);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void KillingASequenceStopsItsStepsAndSkipsItsCallbacks()
    {
        var tweens = scene.Tweens;
        var seq = tweens.Sequence()
            .Append(tweens.Move(chip, new Vector3(2f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Record("later"))
            .OnKill(Record("killed"));
        Frames(15);
        seq.Kill();
        // Runs past frame 30, where the later callback would have fired had the sequence lived on.
        // The chip stays halfway, at 1 of 2.
        Frames(40);
        Assert.Equal(1f, chip.Position.X, 3);
        Assert.Equal(new[] { "killed@15" }, events);
    }

    [Fact]
    public void CompletingASequencePutsEveryStepAtItsEndWithoutInnerCallbacks()
    {
        var tweens = scene.Tweens;
        var seq = tweens.Sequence()
            .Append(tweens.Move(chip, new Vector3(1f, 0f, 0f), 0.5f))
            .AppendCallback(Record("inner"))
            .Append(tweens.Scale(chip, 3f, 0.5f))
            .OnComplete(Record("done"));
        Frames(5);
        // At frame 5 the first move is under way and the scale has not begun, yet both must reach
        // their end values. Only the sequence's own OnComplete fires, within this call and without
        // another tick.
        seq.Complete();
        Assert.Equal(new Vector3(1f, 0f, 0f), chip.Position);
        Assert.Equal(new Vector3(3f), chip.LocalScale);
        Assert.Equal(new[] { "done@5" }, events);
    }

    [Fact]
    public void YoyoSequenceComesBackThroughItsStepsInReverse()
    {
        var tweens = scene.Tweens;
        var seq = tweens.Sequence()
            .Append(tweens.Move(chip, new Vector3(1f, 0f, 0f), 0.25f).SetEase(Ease.Linear))
            .Append(tweens.Move(chip, new Vector3(1f, 1f, 0f), 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Frames(30);
        Assert.Equal(new Vector3(1f, 1f, 0f), chip.Position);
        Frames(15);
        Assert.Equal(new Vector3(1f, 0f, 0f), chip.Position);
        Frames(15);
        Assert.Equal(Vector3.Zero, chip.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartingSequenceReplaysItsCallbacksEveryLoop()
    {
        var tweens = scene.Tweens;
        var seq = tweens.Sequence()
            .Append(tweens.Move(chip, new Vector3(1f, 0f, 0f), 0.25f).SetEase(Ease.Linear))
            .AppendCallback(Record("end"))
            .SetLoops(3);
        Frames(20);
        // Frame 20 is 5 frames into the second loop of 15, so X is about 0.33.
        Assert.InRange(chip.Position.X, 0.3f, 0.4f); // second loop started again from 0
        Frames(25);
        Assert.Equal(new[] { "end@15", "end@30", "end@45" }, events);
        Assert.False(seq.IsActive);
        Assert.Equal(1f, chip.Position.X, 5);
    }

    [Fact]
    public void RestartPutsStepsOnTheSamePropertyBackToTheFirstStepsStart()
    {
        var tweens = scene.Tweens;
        var seq = tweens.Sequence()
            .Append(tweens.Move(chip, new Vector3(1f, 0f, 0f), 0.25f).SetEase(Ease.Linear))
            .Append(tweens.Move(chip, new Vector3(3f, 0f, 0f), 0.25f).SetEase(Ease.Linear))
            .SetLoops(2);
        Frames(30);
        Assert.Equal(3f, chip.Position.X, 4);
        Frames(3);
        // Three frames into the second loop is a fifth of the first step. Starting again from 0
        // gives 0.2; starting from where the first loop ended, at 3, would give 2.6.
        Assert.Equal(0.2f, chip.Position.X, 3);
        Frames(27);
        Assert.Equal(3f, chip.Position.X, 4);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void SequencesNestAndOnlyFreshTweensJoin()
    {
        var tweens = scene.Tweens;
        var running = tweens.Scale(chip, 2f, 1f);
        // One tick is enough to start the scale tween, after which a sequence no longer accepts
        // it.
        Frames(1);
        var inner = tweens.Sequence()
            .Append(tweens.Move(chip, new Vector3(1f, 0f, 0f), 0.25f).SetEase(Ease.Linear))
            .AppendCallback(Record("inner"));
        var outer = tweens.Sequence().AppendInterval(0.25f).Append(inner).Append(running).AppendCallback(Record("outer"));
        // The interval and the inner sequence take 0.25 s each; the refused tween would have made
        // it 1.5 s.
        Assert.Equal(0.5f, outer.Duration, 5); // the started scale tween was refused
        Frames(30);
        // The outer sequence begins after frame 1, so its 30 frames end at 31. The inner callback
        // sits at the very end of the inner sequence and fires before the outer one that follows
        // it.
        Assert.Equal(new[] { "inner@31", "outer@31" }, events);
        Assert.Equal(new Vector3(1f, 0f, 0f), chip.Position);
    }
}
