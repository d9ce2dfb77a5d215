/*
 * Pins down when routines run, wait and end, frame by frame. Test bodies are local iterators
 * started on a Recorder in a scene; they append to the shared marks list, often with the frame
 * number, and the test advances time by calling scene.Tick. Comparing marks with an exact list
 * checks order and timing together. StartRoutine runs the body up to its first yield before it
 * returns, so marks made there carry the frame of the call.
 */
using System.Collections;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tests.Scenes;

namespace Quorvel.Engine.Tests.Routines;

public class RoutineTests
{
    private const float DT = 1f / 60f;
    private readonly Engine.Scene.Scene scene = new();
    private readonly Recorder owner;
    private readonly List<string> marks = new();

    public RoutineTests()
    {
        owner = scene.Create("owner").AddComponent(new Recorder("o", new List<string>()));
    }

    /// <summary>
    /// Reads 0 until the first Tick, so a mark such as b1 means the code ran during the first tick.
    /// </summary>
    private long Frame => scene.Clock.FrameCount;

    /// <summary>
    /// Returns the number of ticks it took for the mark to appear, 0 if it was there already, or -1
    /// if it was not seen. The check comes before the tick, so a mark made by the very last tick is
    /// not noticed; leave maxFrames some slack above the expected count.
    /// </summary>
    private int RunUntilMark(string mark, int maxFrames = 1000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (marks.Contains(mark))
                return i;
            scene.Tick(DT);
        }
        return -1;
    }

    [Fact]
    public void Runs_to_the_first_yield_at_once_and_resumes_one_frame_later()
    {
        IEnumerator Body()
        {
            marks.Add($"a{Frame}");
            yield return null;
            marks.Add($"b{Frame}");
            yield return null;
            marks.Add($"c{Frame}");
        }

        var routine = owner.StartRoutine(Body());
        Assert.Equal(new[] { "a0" }, marks);
        scene.Tick(DT);
        scene.Tick(DT);
        // The body has already ended in the second tick; this one shows that nothing runs after
        // the end.
        scene.Tick(DT);

        Assert.Equal(new[] { "a0", "b1", "c2" }, marks);
        Assert.True(routine.IsDone);
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void Each_wait_yielded_in_the_routine_pass_resumes_on_a_later_frame()
    {
        // The routine is started from inside an update, and only in frame 1, so that one copy
        // runs. Its waits are satisfied from the start (null, a condition that is true, zero
        // seconds), yet they must cost a frame apiece: 2, 3, 4. If they resumed at once, the marks
        // would share a frame number.
        owner.OnUpdate = self =>
        {
            if (Frame == 1)
                self.StartRoutine(Waits());
        };

        IEnumerator Waits()
        {
            yield return null;
            marks.Add($"null{Frame}");
            yield return Wait.Until(() => true);
            marks.Add($"until{Frame}");
            yield return Wait.Seconds(0f);
            marks.Add($"zero{Frame}");
        }

        for (var i = 0; i < 5; i++)
            scene.Tick(DT);

        Assert.Equal(new[] { "null2", "until3", "zero4" }, marks);
    }

    /// <summary>
    /// A tick adds 1/60 s of real time and 1/60 s times the scale of game time. At scale 0.5 a game
    /// second therefore takes 120 ticks and at scale 2 it takes 30, while a real second takes 60 at
    /// any of these scales, even 0, where game time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(2f, false, 30)]
    [InlineData(0.5f, true, 60)]
    [InlineData(2f, true, 60)]
    [InlineData(0f, true, 60)]
    public void Waiting_one_second_of_game_or_real_time_under_a_time_scale(float timeScale, bool realTime, int expectedFrames)
    {
        scene.Clock.TimeScale = timeScale;
        IEnumerator Body()
        {
            yield return realTime ? Wait.RealSeconds(1f) : Wait.Seconds(1f);
            marks.Add("done");
        }

        owner.StartRoutine(Body());

        Assert.Equal(expectedFrames, RunUntilMark("done"));
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_after_the_condition_turns_true()
    {
        var open = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => open);
            marks.Add($"open{Frame}");
        }

        owner.StartRoutine(Body());
        for (var i = 0; i < 5; i++)
            scene.Tick(DT);
        Assert.Empty(marks);

        // Five ticks have passed with the condition false. It is changed between ticks, so the
        // sixth is the first that can see it: open6.
        open = true;
        scene.Tick(DT);
        Assert.Equal(new[] { "open6" }, marks);
    }

    [Fact]
    public void Waiting_for_another_routine_and_for_a_nested_enumerator()
    {
        // Started in frame 0 with 3 yields, the child ends in frame 3 and its waiter goes on in
        // frame 4. The nested one begins in frame 4, ends after 2 yields in frame 6, and the
        // parent goes on in frame 7.
        IEnumerator Child(string name, int frames)
        {
            for (var i = 0; i < frames; i++)
                yield return null;
            marks.Add($"{name}{Frame}");
        }

        IEnumerator Parent()
        {
            var other = owner.StartRoutine(Child("other", 3));
            yield return other;
            marks.Add($"after-other{Frame}");
            yield return Child("nested", 2);
            marks.Add($"after-nested{Frame}");
        }

        owner.StartRoutine(Parent());
        for (var i = 0; i < 10; i++)
            scene.Tick(DT);

        Assert.Equal(new[] { "other3", "after-other4", "nested6", "after-nested7" }, marks);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Routines_stop_with_their_owner(string how)
    {
        IEnumerator Forever()
        {
            while (true)
            {
                marks.Add("tick");
                yield return null;
            }
        }

        IEnumerator Waiter(Routine forever)
        {
            yield return forever;
            marks.Add("waiter resumed");
        }

        var routine = owner.StartRoutine(Forever());
        var child = owner.StartRoutine(Forever());
        // The waiter needs an owner of its own, or it would be stopped together with the routine
        // it waits for.
        var other = scene.Create("other").AddComponent(new Recorder("x", new List<string>()));
        var waiter = other.StartRoutine(Waiter(routine));
        scene.Tick(DT);
        switch (how)
        {
            case "disable": owner.Enabled = false; break;
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "destroy": scene.Destroy(owner.SceneObject); break;
            case "stop": owner.StopAllRoutines(); break;
        }
        // Drop the ticks made before the stop; a later "tick" would then break the exact
        // comparison below, which allows only the waiter's mark.
        marks.Clear();

        for (var i = 0; i < 5; i++)
            scene.Tick(DT);

        Assert.True(routine.IsDone);
        Assert.True(child.IsDone);
        Assert.Equal(new[] { "waiter resumed" }, marks);
        Assert.True(waiter.IsDone);
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void Stopping_a_parent_stops_the_child_it_waits_for()
    {
        IEnumerator Child()
        {
            while (true)
                yield return null;
        }

        Routine? child = null;
        IEnumerator Parent()
        {
            child = owner.StartRoutine(Child());
            yield return child;
        }

        // StartRoutine runs Parent up to its yield, so child is already assigned when this
        // returns.
        var parent = owner.StartRoutine(Parent());
        scene.Tick(DT);
        parent.Stop();

        Assert.True(child!.IsDone);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_owner()
    {
        owner.SceneObject.SetActive(false);
        IEnumerator Body()
        {
            marks.Add("ran");
            yield return null;
        }

        // Even on a refused start the caller gets a routine back, already done, and the part of
        // the body before its first yield must not run.
        var routine = owner.StartRoutine(Body());
        scene.Tick(DT);

        Assert.True(routine.IsDone);
        Assert.Empty(marks);
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_it_while_others_go_on()
    {
        var logged = new List<string>();
        // The log event is static, so messages from tests running in parallel can arrive here too.
        // The unusual text in the exception picks out this test's own message, and the finally
        // block below unsubscribes even when an assertion fails.
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Exception && message.Contains("routine-boom-7f3"))
                logged.Add(message);
        }

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine-boom-7f3");
        }

        IEnumerator Counting()
        {
            for (var i = 0; i < 3; i++)
            {
                marks.Add($"count{Frame}");
                yield return null;
            }
        }

        Log.MessageLogged += Listen;
        try
        {
            var failing = owner.StartRoutine(Failing());
            owner.StartRoutine(Counting());
            scene.Tick(DT);
            scene.Tick(DT);
            scene.Tick(DT);
            Assert.True(failing.IsDone);
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        var line = Assert.Single(logged);
        Assert.StartsWith("[Routine] Recorder", line);
        Assert.Equal(new[] { "count0", "count1", "count2" }, marks);
    }

    [Fact]
    public void Finished_is_raised_once_whether_the_routine_ends_or_is_stopped()
    {
        IEnumerator OneFrame()
        {
            yield return null;
        }

        var ended = 0;
        var a = owner.StartRoutine(OneFrame());
        // Subscribing after the start works because the body is still held at its yield. A body
        // without a yield would already have ended by now.
        a.Finished += _ => ended++;
        var b = owner.StartRoutine(OneFrame());
        b.Finished += _ => ended++;
        b.Stop();
        // A second Stop must not raise Finished again: one from a, one from b, 2 in all.
        b.Stop();
        scene.Tick(DT);
        scene.Tick(DT);

        Assert.Equal(2, ended);
    }
}
