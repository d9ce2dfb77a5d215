/*
 * Checks when tweens start, step, finish and call back, counted in whole frames of 1/60 s. Tests
 * create a tween or delayed call on scene.Tweens, then advance the scene with Frames, or with
 * RunUntilDone where the number of frames is itself the result. Routines run in the same tick as
 * the tweens, so some tests use them to start a tween in mid-frame or to wait for one. Expected
 * counts come from duration × 60 divided by the time scales in force; 0.5 s at normal speed is 30
 * frames.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private const float FRAME = 1f / 60f;
    private readonly Scene.Scene scene = new();
    private readonly Transform chip;

    public TweenTimingTests()
    {
        chip = scene.Create("chip").Transform;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            scene.Tick(FRAME);
    }

    /// <summary>
    /// The frames run beforehand show that the duration counts from the tween's creation, not from
    /// the scene's first frame.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void HalfSecondMoveArrivesThirtyFramesAfterItStarts(int framesBefore)
    {
        Frames(framesBefore);
        var completions = 0;
        var move = scene.Tweens.Move(chip, new Vector3(3f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

        Frames(29);
        Assert.True(move.IsActive);
        // After 29 of 30 frames a linear move stands at 3 × 29 / 30 = 2.9.
        Assert.True(chip.Position.X < 3f && chip.Position.X > 2.8f, $"x = {chip.Position.X}");
        Assert.Equal(0, completions);

        Frames(1);
        Assert.Equal(new Vector3(3f, 0f, 0f), chip.Position);
        Assert.True(move.IsComplete);
        Assert.False(move.IsActive);
        Assert.Equal(1, completions);

        // Further ticks must not raise the completion again.
        Frames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void TweenStartedDuringAFrameTakesItsFirstStepOnTheNextFrame()
    {
        TweenHandle move = default;
        long arrivedAt = -1;
        // The routine creates the tween inside the fifth tick. The rest of that tick must not
        // advance it, so Elapsed is still 0 afterwards and arrival falls on 5 + 30 = 35.
        scene.Routines.Start(null, StartAtFrame(5, () =>
            move = scene.Tweens.Move(chip, Vector3.One, 0.5f).OnComplete(() => arrivedAt = scene.Clock.FrameCount)));
        Frames(5);
        Assert.True(move.IsActive);
        Assert.Equal(0f, move.Elapsed);
        Frames(30);
        Assert.Equal(35, arrivedAt);
    }

    [Fact]
    public void TweenChainedFromACompletionStartsOnTheFollowingFrame()
    {
        long secondDoneAt = -1;
        // The second move is created while the first one's completion is being raised, in frame
        // 15. If it took a step in that same frame, the chip would already have left Vector3.One
        // at the check and the end would come before frame 30.
        Action startSecond = () => scene.Tweens.Move(chip, Vector3.Zero, 0.25f).OnComplete(() => secondDoneAt = scene.Clock.FrameCount);
        scene.Tweens.Move(chip, Vector3.One, 0.25f).OnComplete(startSecond);
        Frames(15);
        Assert.Equal(Vector3.One, chip.Position);
        Frames(15);
        Assert.Equal(30, secondDoneAt);
        Assert.Equal(Vector3.Zero, chip.Position);
    }

    /// <summary>
    /// Yields once per frame until the clock reaches the given frame, then runs the action from
    /// inside the routine.
    /// </summary>
    private System.Collections.IEnumerator StartAtFrame(long frame, Action start)
    {
        while (scene.Clock.FrameCount < frame)
            yield return null;
        start();
    }

    [Fact]
    public void DelayHoldsTheStartAndReadsTheStartValueWhenItEnds()
    {
        // The delay is 15 frames, so nothing has started after 14.
        var started = 0;
        var move = scene.Tweens.Move(chip, new Vector3(0f, 2f, 0f), 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnStart(() => started++);
        Frames(14);
        Assert.Equal(0, started);
        Assert.False(move.IsStarted);
        // Moved by someone else during the delay: the tween starts from there.
        chip.Position = new Vector3(0f, 1f, 0f);

        // Frame 16 is one step past the delay. The remaining distance is 1, so Y is 1 + 1/30 ≈
        // 1.033; a start value read at creation would give about 0.067.
        Frames(2);
        Assert.Equal(1, started);
        Assert.InRange(chip.Position.Y, 1.01f, 1.05f);

        // Delay and move together take 15 + 30 = 45 frames; this reaches 44.
        Frames(28);
        Assert.True(move.IsActive);
        Frames(1);
        Assert.False(move.IsActive);
        Assert.Equal(2f, chip.Position.Y, 5);
    }

    /// <summary>
    /// The two scales multiply, so the count is 30 / (engine × animation), rounded up to a whole
    /// frame: 2 × 2 gives 7.5, hence 8. A scale of 0 stops the tween for good, and RunUntilDone
    /// reports -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(2f, 1f, 15)]
    [InlineData(1f, 2f, 15)]
    [InlineData(0.5f, 1f, 60)]
    [InlineData(1f, 0.5f, 60)]
    [InlineData(2f, 2f, 8)]
    [InlineData(1f, 0f, -1)]
    public void TimeScalesSpeedAndSlowAnimations(float engineScale, float animationScale, int expectedFrames)
    {
        scene.Clock.TimeScale = engineScale;
        scene.Clock.AnimationTimeScale = animationScale;
        var tween = scene.Tweens.Move(chip, Vector3.One, 0.5f);
        var frames = RunUntilDone(tween, 200);
        Assert.Equal(expectedFrames, frames);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 0.25f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 4f)]
    public void IgnoringTheTimeScaleRunsOnRealTime(float engineScale, float animationScale)
    {
        scene.Clock.TimeScale = engineScale;
        scene.Clock.AnimationTimeScale = animationScale;
        var tween = scene.Tweens.Move(chip, Vector3.One, 0.5f).SetIgnoreTimeScale();
        var calls = 0;
        var call = scene.Tweens.DelayedCall(0.25f, () => calls++, ignoreTimeScale: true);
        // Both were created together. The call uses up the first 15 frames, so the tween needs
        // only 15 more to reach its 30, even where one scale is 0.
        Assert.Equal(15, RunUntilDone(call, 100));
        Assert.Equal(1, calls);
        Assert.Equal(15, RunUntilDone(tween, 100));
    }

    [Fact]
    public void DelayedCallWaitsAnimationTime()
    {
        scene.Clock.AnimationTimeScale = 2f;
        var calls = 0;
        var call = scene.Tweens.DelayedCall(1f, () => calls++);
        Frames(29);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Assert.True(call.IsComplete);
    }

    [Fact]
    public void PauseAllFreezesEverythingAndPlayAllResumes()
    {
        var move = scene.Tweens.Move(chip, new Vector3(1f, 0f, 0f), 0.5f);
        var calls = 0;
        // Pausing is separate from time scaling: this call ignores the scales but must still be
        // frozen by PauseAll.
        var realTimeCall = scene.Tweens.DelayedCall(0.5f, () => calls++, ignoreTimeScale: true);
        Frames(10);
        var x = chip.Position.X;
        scene.Tweens.PauseAll();
        Assert.False(move.IsPlaying);
        Assert.True(move.IsActive);
        Frames(40);
        Assert.Equal(x, chip.Position.X);
        Assert.Equal(0, calls);

        scene.Tweens.PlayAll();
        Assert.True(move.IsPlaying);
        // The 40 paused frames do not count: 10 before the pause plus 20 after it make the full
        // 30.
        Frames(19);
        Assert.True(move.IsActive);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.False(move.IsActive);
        Assert.False(realTimeCall.IsActive);
        Assert.Equal(1, calls);
        Assert.Equal(1f, chip.Position.X, 5);
    }

    [Fact]
    public void PausingOneTweenLeavesTheOthersRunning()
    {
        var other = scene.Create("other").Transform;
        var paused = scene.Tweens.Move(chip, Vector3.One, 0.5f);
        var running = scene.Tweens.Move(other, Vector3.One, 0.5f);
        // Paused before its first tick, the tween keeps its whole duration and still needs 30
        // frames after Play.
        paused.Pause();
        Frames(30);
        Assert.Equal(Vector3.Zero, chip.Position);
        Assert.False(running.IsActive);
        paused.Play();
        Frames(30);
        Assert.Equal(Vector3.One, chip.Position);
    }

    [Fact]
    public void RoutineWaitsForATweenToComplete()
    {
        var move = scene.Tweens.Move(chip, Vector3.One, 0.5f);
        long resumedAt = -1;
        scene.Routines.Start(null, WaitFor(move, () => resumedAt = scene.Clock.FrameCount));
        Frames(29);
        Assert.Equal(-1, resumedAt);
        Frames(2);
        // The tween finishes after the routines of frame 30, so the routine resumes on frame 31.
        Assert.Equal(31, resumedAt);
    }

    [Fact]
    public void RoutineWaitingForAKilledTweenResumes()
    {
        var move = scene.Tweens.Move(chip, Vector3.One, 0.5f);
        var resumed = false;
        scene.Routines.Start(null, WaitFor(move, () => resumed = true));
        Frames(3);
        // A killed tween never completes, so the wait must also end on a kill, or the routine
        // would hang.
        move.Kill();
        Frames(1);
        Assert.True(resumed);
    }

    private static System.Collections.IEnumerator WaitFor(TweenHandle tween, Action then)
    {
        yield return tween.WaitForCompletion();
        then();
    }

    /// <summary>
    /// Ticks before it looks, so the result is the number of the frame in which the tween ended,
    /// starting at 1. Returns -1 if it is still active after maxFrames.
    /// </summary>
    private int RunUntilDone(TweenHandle tween, int maxFrames)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            scene.Tick(FRAME);
            if (!tween.IsActive)
                return i;
        }
        return -1;
    }
}
