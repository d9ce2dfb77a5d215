/*
 * Checks the countdown Timer: ticking, firing, repeating, pausing, its listeners, and the time
 * that passes while the application is paused. Tests drive it by hand: Tick takes the seconds of a
 * frame, and the manual UTC clock measures the span between OnApplicationPause and
 * OnApplicationResume. Create returns a stopped timer, so Start must come before ticks count.
 * Listeners append to the fired list, which shows how often and in which order they ran.
 */
using Quorvel.Engine.Time;
using Quorvel.SDK.Time;
using Timer = Quorvel.SDK.Time.Timer;

namespace Quorvel.SDK.Tests.Time;

public sealed class TimerTests
{
    private readonly ManualUtcClock utc = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly List<string> fired = new();

    /// <summary>
    /// Leaves Repeat and AutoDestroy at their defaults, under which the end of the countdown stops
    /// the timer and drops its listeners.
    /// </summary>
    private Timer Started(float duration)
    {
        var timer = Timer.Create(duration, utc);
        timer.Start();
        return timer;
    }

    [Fact]
    public void Is_created_stopped_with_the_full_duration_and_ignores_ticks()
    {
        var timer = Timer.Create(2f, utc);
        // The tick is longer than the whole duration, so a stopped timer that did count would show
        // it.
        timer.Tick(5f);

        Assert.Equal(TimerState.Stopped, timer.State);
        Assert.Equal(2f, timer.CurrentTime);
        Assert.Equal(0f, timer.CurrentProgress);
    }

    [Fact]
    public void Ends_on_the_tick_that_reaches_zero_then_stops_and_drops_listeners()
    {
        var timer = Started(1f);
        timer.AddListener(_ => fired.Add("end"));

        timer.Tick(0.4f);
        timer.Tick(0.4f);
        Assert.Empty(fired);
        // Progress is the share already used, 0.8 of 1 second, compared to four decimals because
        // float subtraction is inexact.
        Assert.Equal(0.8f, timer.CurrentProgress, 4);

        // The ticks now add up to 1.2 seconds, so this one passes zero. Stopping then puts the
        // full second back into CurrentTime.
        timer.Tick(0.4f);

        Assert.Equal(new[] { "end" }, fired);
        Assert.Equal(TimerState.Stopped, timer.State);
        Assert.Equal(1f, timer.CurrentTime);
        Assert.Equal(0, timer.ListenerCount);
    }

    [Fact]
    public void Listeners_are_called_last_added_first_with_the_timer()
    {
        var timer = Started(1f);
        Timer? seen = null;
        timer.AddListener(t => { fired.Add("A"); seen = t; });
        timer.AddListener(_ => fired.Add("B"));
        timer.AddListener(_ => fired.Add("C"));

        timer.Tick(1f);

        Assert.Equal(new[] { "C", "B", "A" }, fired);
        Assert.Same(timer, seen);
    }

    [Fact]
    public void A_listener_that_removes_itself_does_not_skip_the_others()
    {
        var timer = Started(1f);
        // Without this the first end would stop the timer and drop its listeners, and the second
        // tick would show nothing.
        timer.AutoDestroy = false;
        timer.AddListener(_ => fired.Add("A"));
        // Declared before the lambda is assigned, so that the lambda can capture the variable and
        // pass its own delegate to RemoveListener.
        Action<Timer>? self = null;
        self = t => { fired.Add("B"); t.RemoveListener(self!); };
        timer.AddListener(self);
        timer.AddListener(_ => fired.Add("C"));

        // Listeners are walked from the last to the first, so when B removes itself only C, which
        // has already run, moves down, and A is still reached. The second end then calls C and A.
        timer.Tick(1f);
        timer.Tick(1f);

        Assert.Equal(new[] { "C", "B", "A", "C", "A" }, fired);
    }

    /// <summary>
    /// The pair left out, no repeat with auto-destroy, is the one where the timer stops for good.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Repeating_or_kept_timers_run_another_full_period(bool repeat, bool autoDestroy)
    {
        var timer = Started(1f);
        timer.Repeat = repeat;
        timer.AutoDestroy = autoDestroy;
        timer.AddListener(_ => fired.Add("end"));

        // A 1.5 second tick on a 1 second timer fires once and resets to 1, not to 0.5.
        timer.Tick(1.5f); // the overshoot is not carried into the next period
        Assert.Equal(TimerState.Ticking, timer.State);
        Assert.Equal(1f, timer.CurrentTime);

        timer.Tick(0.6f);
        // Two ticks of 0.6 make 1.2 seconds, enough for one more end and a fresh period.
        timer.Tick(0.6f);

        Assert.Equal(new[] { "end", "end" }, fired);
        Assert.Equal(TimerState.Ticking, timer.State);
    }

    [Fact]
    public void Pause_holds_the_time_left_and_resume_continues_from_it()
    {
        var timer = Started(1f);
        timer.AddListener(_ => fired.Add("end"));
        timer.Tick(0.3f);

        timer.Pause();
        timer.Tick(5f);
        Assert.Equal(TimerState.Paused, timer.State);
        Assert.Equal(0.7f, timer.CurrentTime, 4);
        Assert.Empty(fired);

        timer.Resume();
        // Of the 0.7 seconds left about 0.1 remain, so the listener stays quiet until the next
        // tick.
        timer.Tick(0.6f);
        Assert.Empty(fired);
        timer.Tick(0.1f);
        Assert.Single(fired);
    }

    [Fact]
    public void Stop_restores_the_duration_and_destroy_also_drops_listeners()
    {
        var timer = Started(1f);
        timer.AddListener(_ => fired.Add("end"));
        timer.Tick(0.5f);

        timer.Stop();
        // Stop keeps the listener, hence the count of 1; only Destroy below brings it to 0.
        Assert.Equal((TimerState.Stopped, 1f, 1), (timer.State, timer.CurrentTime, timer.ListenerCount));

        timer.Start();
        timer.Tick(0.5f);
        timer.Destroy();
        Assert.Equal((TimerState.Stopped, 1f, 0), (timer.State, timer.CurrentTime, timer.ListenerCount));
    }

    [Fact]
    public void Ticks_with_the_game_clock_scaled_delta()
    {
        var clock = new GameClock { TimeScale = 0.5f };
        var timer = Started(1f);
        // One real second at a scale of 0.5 gives a scaled delta of 0.5, which is what the timer
        // subtracts.
        clock.Advance(1f);

        timer.Tick(clock);

        Assert.Equal(0.5f, timer.CurrentTime, 4);
    }

    [Fact]
    public void Listener_errors()
    {
        var timer = Timer.Create(1f, utc);
        Action<Timer> action = _ => fired.Add("x");
        timer.AddListener(action);

        // The same delegate object is passed twice; two separately written lambdas would not count
        // as duplicates.
        var duplicate = Assert.Throws<InvalidOperationException>(() => timer.AddListener(action));
        Assert.Equal("Listener with given action already exists", duplicate.Message);
        Assert.Equal("action", Assert.Throws<ArgumentNullException>(() => timer.AddListener(null!)).ParamName);
        Assert.Equal("action", Assert.Throws<ArgumentNullException>(() => timer.RemoveListener(null!)).ParamName);

        timer.RemoveListener(action);
        Assert.Equal(0, timer.ListenerCount);
    }

    [Fact]
    public void A_combined_listener_aborts_the_firing()
    {
        var timer = Timer.Create(1f, utc);
        timer.AddListener(_ => fired.Add("first"));
        Action<Timer> combined = _ => fired.Add("x");
        // Combining delegates yields one delegate with two targets. AddListener accepts it, and
        // the error comes only on firing.
        combined += _ => fired.Add("y");
        timer.AddListener(combined);

        // Fire runs the listeners directly, without Start or Tick. The combined one was added last
        // and so comes first, and its error keeps the other from being called.
        var error = Assert.Throws<InvalidOperationException>(timer.Fire);

        Assert.Equal("Subscription of more that 1 action is not supported", error.Message);
        Assert.Empty(fired);
    }

    [Fact]
    public void Counts_the_application_pause_when_asked()
    {
        var timer = Started(10f);
        timer.WorkWhileApplicationPaused = true;
        timer.AddListener(_ => fired.Add("end"));

        timer.OnApplicationPause();
        utc.Advance(TimeSpan.FromSeconds(3));
        // Resume subtracts the 3 seconds of UTC time since the pause, 10 - 3 = 7, with no Tick
        // involved.
        timer.OnApplicationResume();

        Assert.Equal(7f, timer.CurrentTime, 3);
        Assert.Empty(fired);
    }

    [Fact]
    public void A_pause_longer_than_the_time_left_ends_once_whatever_the_periods_passed()
    {
        var timer = Started(10f);
        timer.Repeat = true;
        timer.WorkWhileApplicationPaused = true;
        timer.AddListener(_ => fired.Add("end"));

        timer.OnApplicationPause();
        // 300 seconds would cover thirty periods of 10, yet resume fires once and starts one full
        // period.
        utc.Advance(TimeSpan.FromMinutes(5));
        timer.OnApplicationResume();

        Assert.Equal(new[] { "end" }, fired);
        Assert.Equal(10f, timer.CurrentTime);
        Assert.Equal(TimerState.Ticking, timer.State);
    }

    [Fact]
    public void The_pause_is_ignored_unless_asked_remembered_and_ticking()
    {
        var ignoring = Started(10f);
        // WorkWhileApplicationPaused is still off here, so the 3 seconds that follow are not
        // counted.
        ignoring.OnApplicationPause();
        utc.Advance(TimeSpan.FromSeconds(3));
        ignoring.OnApplicationResume();
        Assert.Equal(10f, ignoring.CurrentTime);

        // A resume without a remembered pause (the switch was turned on in between) counts nothing.
        ignoring.WorkWhileApplicationPaused = true;
        ignoring.OnApplicationResume();
        Assert.Equal(10f, ignoring.CurrentTime);

        // A stopped timer neither loses time nor fires during a long pause.
        var stopped = Timer.Create(10f, utc);
        stopped.WorkWhileApplicationPaused = true;
        stopped.AddListener(_ => fired.Add("end"));
        stopped.OnApplicationPause();
        // An hour is far beyond the 10 seconds, so only the stopped state keeps this timer from
        // firing.
        utc.Advance(TimeSpan.FromHours(1));
        stopped.OnApplicationResume();
        Assert.Empty(fired);
        Assert.Equal(10f, stopped.CurrentTime);
    }
}
