/*
 * Checks the timing of tween animations: delays and links, repeats, loop types, playing backward,
 * callbacks and nested animations. Build creates a target and an animation that sits on a scene
 * object of the test's host. Time then moves in one of three ways: the host runs frames, Advance
 * pushes the animation by an exact amount, or UpdateTween drives a single tween. Exact amounts are
 * used where an overshoot has to be checked to the digit.
 */
using System.Numerics;
using Quorvel.EasyTweens;
using Quorvel.EasyTweens.Tweens;
using Quorvel.EasyTweens.Utils;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.EasyTweens.Tests;

public class TweenAnimationTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees objects of another.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The tweens built here all write the local position of the same target, so where they overlap
    /// or are applied in turn, the last one written shows. They start from the default start value
    /// and differ only in X at their end.
    /// </summary>
    private (TweenAnimation Animation, Transform Target) Build(params (float Delay, float Duration, float End)[] tweens)
    {
        var target = host.Scene.Create("Target").Transform;
        var animation = new TweenAnimation();
        foreach (var (delay, duration, end) in tweens)
            animation.tweens.Add(new TweenLocalPosition { target = target, Delay = delay, Duration = duration, endValue = new Vector3(end, 0f, 0f) });
        host.Scene.Create("Animation").AddComponent(animation);
        return (animation, target);
    }

    [Fact]
    public void A_linked_tween_starts_where_its_leader_ends_and_the_animation_lasts_to_the_last_end()
    {
        var (animation, target) = Build((0.5f, 1f, 1f), (0.2f, 1f, 2f));
        // The leader comes first, the follower second. The follower's delay counts from the
        // leader's end: 0.5 + 1 + 0.2 = 1.7, and with its own second the animation lasts 2.7.
        Assert.True(animation.SetTweenLink(animation.tweens[0], animation.tweens[1]));

        animation.Play();

        Assert.Equal(1.7f, animation.tweens[1].TotalDelay, 5);
        Assert.Equal(2.7f, animation.duration, 5);
        // 1.6 s falls in the gap between the leader's end at 1.5 and the follower's start at 1.7.
        host.RunFor(1.6f);
        Assert.Equal(1f, target.LocalPosition.X, 3); // the leader is done; the follower has not begun
        host.RunFor(1.2f);
        Assert.Equal(2f, target.LocalPosition.X, 3);
        Assert.True(animation.IsInEndState);
    }

    [Fact]
    public void A_circular_link_is_refused_with_both_indices_and_changes_nothing()
    {
        var (animation, _) = Build((0f, 1f, 1f), (0f, 1f, 1f), (0f, 1f, 1f));
        animation.SetTweenLink(animation.tweens[0], animation.tweens[1]);
        animation.SetTweenLink(animation.tweens[1], animation.tweens[2]);
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        // The event is static and outlives the test, so the listener is removed in the finally
        // block even when an assertion fails.
        Log.MessageLogged += Listen;
        try
        {
            Assert.False(animation.SetTweenLink(animation.tweens[2], animation.tweens[0]));
            // Linking a tween to itself counts as a circle too and logs the second error.
            Assert.False(animation.SetTweenLink(animation.tweens[1], animation.tweens[1]));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
        Assert.Equal("", animation.tweens[0].LinkedTweenGuid);
        Assert.Contains("Circular tween link detected. Tween at index 2 is already linked to tween at index 0.", errors[0]);
        Assert.Equal(2, errors.Count);
        animation.Play();
        // The two valid links survive the refusals: three tweens of one second, end to end.
        Assert.Equal(3f, animation.duration, 5);
    }

    [Fact]
    public void A_curve_repeated_twice_runs_twice_and_ends_on_its_last_value()
    {
        var (animation, target) = Build((0f, 1f, 10f));
        var tween = animation.tweens[0];
        tween.curveRepeats = 2;
        tween.curve = new TweenCurve(Ease.Linear);

        // The first argument is the time reached, the second the step since the last call. Two
        // repeats double the pace: 0.2 reads the curve at 0.4, and 0.7 gives 1.4, which wraps to
        // 0.4 again.
        tween.UpdateTween(0.2f, 0.2f);
        Assert.Equal(4f, target.LocalPosition.X, 4); // the curve read at 0.4

        tween.UpdateTween(0.7f, 0.5f);
        Assert.Equal(4f, target.LocalPosition.X, 4); // second run, 0.2 into it

        // At time 1 the repeated position is exactly 2, which would wrap to the curve's start; the
        // end must give the end value instead.
        tween.UpdateTween(1f, 0.3f);
        Assert.Equal(10f, target.LocalPosition.X, 4);
    }

    [Fact]
    public void Ping_pong_past_the_end_turns_back_by_the_overshoot()
    {
        var (animation, target) = Build((0f, 2f, 2f));
        animation.lootType = LoopType.PingPong;
        animation.Play();

        // The step passes the end at 2 by 0.1, so the time becomes 2 - 0.1 = 1.9 and the direction
        // flips; one more second then leads down to 0.9.
        animation.Advance(2.1f);

        Assert.Equal(1.9f, animation.currentTime, 4);
        Assert.Equal(-1, animation.directionMultiplier);
        Assert.True(animation.IsPlaying);
        Assert.Equal(1.9f, target.LocalPosition.X, 4);
        animation.Advance(1f);
        Assert.Equal(0.9f, target.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_without_animation_jumps_every_tween_to_its_end_and_stops()
    {
        // The first tween ends at 1 s with X = 3, the second at 1.5 s with X = 0. The jump must
        // respect that order for X to finish at 0.
        var (animation, target) = Build((0f, 1f, 3f), (0.5f, 1f, 0f));
        var scale = new TweenLocalScale { target = target, Duration = 0.4f, startValue = Vector3.One, endValue = new Vector3(2f) };
        animation.tweens.Add(scale);

        animation.Play(false);

        Assert.False(animation.IsPlaying);
        Assert.True(animation.IsInEndState);
        Assert.Equal(new Vector3(2f), target.LocalScale);
        Assert.Equal(0f, target.LocalPosition.X); // the later-ending tween wins the shared property
        animation.PlayBackward(false);
        Assert.True(animation.IsInStartState);
        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.Equal(0f, target.LocalPosition.X);
    }

    [Fact]
    public void The_animation_delay_counts_down_at_the_animation_speed()
    {
        var (animation, _) = Build((0f, 1f, 1f));
        animation.timeSpeedMultiplier = 2f;
        // The delay is used up at the animation's speed: 0.3 at double speed lasts 0.15 s, which
        // is nine frames of 1/60 s.
        animation.AddDelay(0.3f).Play();

        host.Step(9); // 0.15 s of frames: the delay is used up, time has not moved
        Assert.Equal(0f, animation.currentTime);
        host.Step();
        // The tenth frame is the first to move time, by one frame at double speed.
        Assert.Equal(2f * HeadlessHost.FixedDelta, animation.currentTime, 5);
    }

    [Fact]
    public void A_backward_loop_wraps_to_the_end_and_keeps_playing()
    {
        var (animation, target) = Build((0f, 1f, 1f));
        animation.lootType = LoopType.Loop;
        animation.PlayBackward();

        // Going back 1.25 on a one-second loop leaves 0.75, whether counted from 0 or from the
        // end.
        animation.Advance(1.25f);

        Assert.True(animation.IsPlaying);
        Assert.Equal(0.75f, animation.currentTime, 4);
        Assert.Equal(0.75f, target.LocalPosition.X, 4);
    }

    [Fact]
    public void A_callback_fires_once_each_way_and_the_one_shot_completion_once()
    {
        var (animation, _) = Build((0f, 1f, 1f));
        var forward = 0;
        var backward = 0;
        var completed = 0;
        animation.tweens.Add(new TweenCallback { Delay = 0.5f, CallbackForward = () => forward++, CallbackBackward = () => backward++ });
        animation.Play(() => completed++);

        host.RunFor(1.2f);
        // The completion handler was given to the first Play only and was used up there, so
        // finishing the way back does not call it again.
        animation.PlayBackward();
        host.RunFor(1.2f);

        Assert.Equal((1, 1, 1), (forward, backward, completed));
    }

    [Theory]
    [InlineData(0.25f, 2)] // 2.5 rounds to the even 2
    [InlineData(0.35f, 4)] // 3.5 rounds to the even 4
    [InlineData(0.36f, 4)]
    [InlineData(1.5f, 15)] // not clamped
    public void Whole_numbers_round_halves_to_even(float factor, int expected)
    {
        // The probe needs neither target nor scene: Lerp works from the start and end values
        // alone, so a factor of 0.36 gives 3.6 and then 4.
        var tween = new IntProbe { startValue = 0, endValue = 10 };
        Assert.Equal(expected, tween.Lerp(factor));
    }

    [Fact]
    public void A_child_animation_is_played_by_its_parent_at_its_own_speed()
    {
        var (child, target) = Build((0f, 2f, 4f));
        child.timeSpeedMultiplier = 2f;
        // The child has not been played yet, so its length is worked out here before the parent
        // is. Two seconds at double speed fill one second of the parent.
        child.EnsureDuration();
        var parent = new TweenAnimation();
        parent.tweens.Add(new ChildAnimationTween { child = child });
        host.Scene.Create("Parent").AddComponent(parent);

        parent.Play();
        host.RunFor(0.5f);

        // Half a second of the parent is one second of the child's own two, so the target is
        // halfway to 4.
        Assert.Equal(1f, parent.duration, 4);
        Assert.Equal(2f, target.LocalPosition.X, 1);
    }

    private sealed class IntProbe : IntTween<object>
    {
        public override int Property { get; set; }
    }
}
