/*
 * Tests how running tweens are stopped and what the engine survives: kills by handle, target or
 * id, early completion, stale and default handles, destroyed targets, throwing callbacks and a
 * pool that outgrows its capacity. Each test starts tweens, ticks the scene in steps of 1/60 s,
 * and checks values, handle state and callback counts. A handle refers to a pooled tween object
 * that may later serve another tween, so it must stop having any effect once that happens. Tests
 * that listen to the static log event remove their listener in a finally block.
 */
using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

public class TweenControlTests
{
    private const float FRAME = 1f / 60f;
    private readonly Scene.Scene scene = new();
    private readonly Transform chip;

    public TweenControlTests()
    {
        chip = scene.Create("chip").Transform;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            scene.Tick(FRAME);
    }

    /// <summary>
    /// Ways to stop a tween, used as theory data so that one test body can compare them all.
    /// </summary>
    public enum StopMode
    {
        Kill,
        KillCompleting,
        Complete,
        KillByTarget,
        KillByTargetCompleting,
        KillAll,
    }

    [Theory]
    [InlineData(StopMode.Kill, false)]
    [InlineData(StopMode.KillCompleting, true)]
    [InlineData(StopMode.Complete, true)]
    [InlineData(StopMode.KillByTarget, false)]
    [InlineData(StopMode.KillByTargetCompleting, true)]
    [InlineData(StopMode.KillAll, false)]
    public void KillLeavesTheValueWhereItIsAndCompleteJumpsToTheEnd(StopMode mode, bool completes)
    {
        int completed = 0, killed = 0;
        var move = scene.Tweens.Move(chip, new Vector3(4f, 0f, 0f), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        Frames(15);
        var midway = chip.Position;
        // 15 frames are 0.25 s of 0.5 s, so a linear move to 4 stands at 2.
        Assert.Equal(2f, midway.X, 3);

        switch (mode)
        {
            case StopMode.Kill: move.Kill(); break;
            case StopMode.KillCompleting: move.Kill(complete: true); break;
            case StopMode.Complete: move.Complete(); break;
            // Killing by target returns how many tweens it ended, here the single move.
            case StopMode.KillByTarget: Assert.Equal(1, scene.Tweens.Kill(chip)); break;
            case StopMode.KillByTargetCompleting: Assert.Equal(1, scene.Tweens.Kill(chip, complete: true)); break;
            case StopMode.KillAll: scene.Tweens.KillAll(); break;
        }

        Assert.False(move.IsActive);
        Assert.Equal(completes, move.IsComplete);
        Assert.Equal(completes ? new Vector3(4f, 0f, 0f) : midway, chip.Position);
        Assert.Equal(completes ? 1 : 0, completed);
        // OnKill fires once in each mode, after a completion too, while OnComplete fires only when
        // the tween was brought to its end.
        Assert.Equal(1, killed);
        // Enough frames for the move to have finished by itself; neither the position nor the
        // counts may change any more.
        Frames(30);
        Assert.Equal(completes ? new Vector3(4f, 0f, 0f) : midway, chip.Position);
        Assert.Equal(completes ? 1 : 0, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void CompletingBeforeTheDelayEndsStillStartsAndEnds()
    {
        var started = 0;
        var fade = new Fader { Alpha = 1f };
        var tween = scene.Tweens.Fade(fade, 0f, 0.3f).SetDelay(1f).OnStart(() => started++);
        // Two frames are far short of the 1 s delay, so the tween has not started. Complete must
        // therefore run OnStart itself before it applies the end value.
        Frames(2);
        tween.Complete();
        Assert.Equal(1, started);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void KillByTargetOnlyTouchesThatTarget()
    {
        var other = scene.Create("other").Transform;
        var fader = new Fader();
        scene.Tweens.Move(chip, Vector3.One, 0.5f);
        scene.Tweens.Scale(chip, 2f, 0.5f);
        var otherMove = scene.Tweens.Move(other, Vector3.One, 0.5f);
        var byId = scene.Tweens.Fade(fader, 1f, 0.5f).SetId("hint");

        // Both tweens on the chip count, the move and the scale. No frame has run yet, so the chip
        // is still at zero when it is checked below.
        Assert.Equal(2, scene.Tweens.Kill(chip));
        Assert.Equal(1, scene.Tweens.Kill("hint"));
        Assert.False(byId.IsActive);
        Assert.True(otherMove.IsActive);
        Frames(30);
        Assert.Equal(Vector3.Zero, chip.Position);
        Assert.Equal(Vector3.One, other.Position);
    }

    [Fact]
    public void StaleHandleIsANoOpOnTheTweenThatReusedItsObject()
    {
        var first = scene.Tweens.Move(chip, Vector3.One, 0.1f);
        // Six frames are exactly the 0.1 s of the move. Its handle can still report completion
        // here, as the object is not reused until a new tween is made.
        Frames(6);
        Assert.True(first.IsComplete);
        Frames(1); // the finished tween is back in its pool

        int completedSecond = 0;
        var second = scene.Tweens.Move(chip, new Vector3(5f, 0f, 0f), 0.5f).OnComplete(() => completedSecond++);
        Assert.False(first.IsValid); // the pooled object now serves the second tween
        Assert.NotEqual(first, second);

        first.Kill();
        first.Complete();
        first.Pause();
        // The setters are ignored on a stale handle, yet can still be chained. Had they reached
        // the second tween, the delay would keep it from arriving in 30 frames and the count would
        // not be 1.
        first.SetDelay(10f).SetLoops(5).OnComplete(() => completedSecond += 100);
        Assert.False(first.IsActive);
        Assert.False(first.IsComplete);
        Assert.Equal(0f, first.Elapsed);
        Assert.True(second.IsActive);
        Assert.True(second.IsPlaying);

        Frames(30);
        Assert.Equal(new Vector3(5f, 0f, 0f), chip.Position);
        Assert.Equal(1, completedSecond);
    }

    [Fact]
    public void DefaultHandleIsInactiveAndHarmless()
    {
        TweenHandle none = default;
        none.Kill(true);
        none.Complete();
        Assert.False(none.IsActive);
        // Waiting on a handle without a tween is ready at once, so a waiter is not held up.
        Assert.True(none.WaitForCompletion().IsReady);
    }

    [Fact]
    public void DestroyedTargetEndsItsTweenQuietly()
    {
        var killed = 0;
        var move = scene.Tweens.Move(chip, Vector3.One, 0.5f).OnKill(() => killed++);
        Frames(3);
        scene.Destroy(chip.SceneObject);
        Frames(2);
        // The engine drops the tween on a later tick once its target is gone. It counts as killed
        // and not as completed, so OnKill fires once.
        Assert.False(move.IsActive);
        Assert.False(move.IsComplete);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheEngineGoesOn()
    {
        var errors = 0;
        void Listener(LogLevel level, string message)
        {
            if (level == LogLevel.Exception && message.Contains("[Tweens]"))
                errors++;
        }
        // The event is static, so the listener has to go even when an assertion fails; otherwise
        // it would count errors raised by other tests.
        Log.MessageLogged += Listener;
        try
        {
            var bad = scene.Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
            var good = scene.Tweens.Move(chip, Vector3.One, 0.2f);
            // The delayed call throws at frame 6 and the move ends at frame 12, so the move
            // finishes only if the engine keeps running after the exception. The tween whose
            // callback threw still counts as complete.
            Frames(12);
            Assert.Equal(1, errors);
            Assert.True(bad.IsComplete);
            Assert.True(good.IsComplete);
        }
        finally
        {
            Log.MessageLogged -= Listener;
        }
    }

    [Fact]
    public void AnOnUpdateThatThrowsIsLoggedEveryFrameAndTheTweensAfterItRunOn()
    {
        var errors = 0;
        void Listener(LogLevel level, string message)
        {
            if (level == LogLevel.Exception && message.Contains("[Tweens]") && message.Contains("boom"))
                errors++;
        }
        Log.MessageLogged += Listener;
        try
        {
            var before = 0f;
            var after = 0f;
            var first = scene.Tweens.ToFloat(() => before, v => before = v, 1f, 0.2f).SetEase(Ease.Linear);
            // Placed between two healthy tweens, so the test shows that the ones before and after
            // it both keep their pace.
            var bad = scene.Tweens.Move(chip, Vector3.One, 0.2f).OnUpdate(() => throw new InvalidOperationException("boom"));
            var last = scene.Tweens.ToFloat(() => after, v => after = v, 1f, 0.2f).SetEase(Ease.Linear);
            Frames(6);
            // Six frames of 1/60 s: each tween stepped every frame, the failing callback logged each time.
            Assert.Equal(6, errors);
            // Six frames are 0.1 s of 0.2 s, hence half. The third argument is a float and
            // therefore a tolerance, not a number of decimals.
            Assert.Equal(0.5f, before, 1e-5f);
            Assert.Equal(0.5f, after, 1e-5f);
            Frames(6);
            Assert.Equal(12, errors);
            Assert.True(first.IsComplete && bad.IsComplete && last.IsComplete);
            Assert.Equal(Vector3.One, chip.Position);
        }
        finally
        {
            Log.MessageLogged -= Listener;
        }
    }

    [Fact]
    public void GoingPastTheCapacityGrowsThePoolWithAWarning()
    {
        var warnings = 0;
        void Listener(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains("[Tweens]"))
                warnings++;
        }
        Log.MessageLogged += Listener;
        try
        {
            // A separate engine starts with no tweens, and since it is never ticked here, each
            // tween made on it stays active and the count is exact.
            var engine = new TweenEngine(scene.Clock);
            engine.SetCapacity(500, 200);
            for (var i = 0; i < 500; i++)
                engine.ToFloat(() => 0f, _ => { }, 1f, 1f);
            Assert.Equal(0, warnings);
            // The first 500 fit the capacity without a warning. Number 501 goes over it, which
            // logs one warning but still gives a working tween.
            var extra = engine.ToFloat(() => 0f, _ => { }, 1f, 1f);
            Assert.Equal(1, warnings);
            Assert.True(extra.IsActive);
            Assert.Equal(501, engine.ActiveCount);
        }
        finally
        {
            Log.MessageLogged -= Listener;
        }
    }

    /// <summary>
    /// The smallest target a fade can drive. Alpha starts at 0, so a test that fades down to 0 has
    /// to set it higher first.
    /// </summary>
    private sealed class Fader : IAlphaTarget
    {
        public float Alpha { get; set; }
    }
}
