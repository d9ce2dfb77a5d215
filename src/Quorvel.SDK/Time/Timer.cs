using Quorvel.Engine.Scene;
using Quorvel.Engine.Time;
using Quorvel.SDK.Patterns;

namespace Quorvel.SDK.Time;

/// <summary>
/// A countdown with listeners, driven by its owner: the owner calls <see cref="Tick(float)"/> every frame
/// (game time, never wall time) and forwards the application's pause and resume. When the countdown
/// ends the listeners are called from the last added to the first.
/// </summary>
public sealed class Timer
{
    private readonly List<Action<Timer>> listeners = new(2);
    private readonly IUtcClock? utcClock;
    private float timer;
    private DateTime? applicationPauseDateTime;

    private Timer(float duration, IUtcClock? utcClock)
    {
        Duration = duration;
        timer = duration;
        this.utcClock = utcClock;
    }

    public TimerState State { get; private set; } = TimerState.Stopped;

    /// <summary>Start over after ending.</summary>
    public bool Repeat { get; set; }

    /// <summary>A non-repeating timer stops and drops its listeners after ending.</summary>
    public bool AutoDestroy { get; set; } = true;

    /// <summary>Count the time the application spent paused (read from the UTC clock).</summary>
    public bool WorkWhileApplicationPaused { get; set; }

    public float Duration { get; }

    /// <summary>Seconds left.</summary>
    public float CurrentTime => timer;

    /// <summary>0 at the start of a period, towards 1 at its end. A timer without duration counts as done.</summary>
    public float CurrentProgress => Duration > 0f ? 1f - timer / Duration : 1f;

    public int ListenerCount => listeners.Count;

    /// <summary>
    /// Makes a stopped timer. "Now" for pause and resume comes from <paramref name="utcClock"/>, or from
    /// the loaded scene's UTC clock when none is given.
    /// </summary>
    public static Timer Create(float duration, IUtcClock? utcClock = null) => new(duration, utcClock);

    public void Start() => State = TimerState.Ticking;

    public void Pause() => State = TimerState.Paused;

    public void Resume() => State = TimerState.Ticking;

    public void Stop()
    {
        State = TimerState.Stopped;
        timer = Duration;
    }

    public void Destroy()
    {
        Stop();
        listeners.Clear();
    }

    /// <summary>Advances by this frame's game time.</summary>
    public void Tick(GameClock clock) => Tick(clock.DeltaTime);

    public void Tick(float deltaTime)
    {
        if (State != TimerState.Ticking)
            return;
        timer -= deltaTime;
        if (timer <= 0f)
            End();
    }

    public void AddListener(Action<Timer> action)
    {
        GuardClauses.AgainstNull(action, nameof(action));
        if (listeners.Contains(action))
            throw new InvalidOperationException("Listener with given action already exists");
        listeners.Add(action);
    }

    public void RemoveListener(Action<Timer> action)
    {
        GuardClauses.AgainstNull(action, nameof(action));
        listeners.Remove(action);
    }

    /// <summary>Calls the listeners, last added first. Listeners may add or remove listeners meanwhile.</summary>
    public void Fire()
    {
        if (listeners.Count == 0)
            return;
        // A copy, so a listener that removes itself (or another) does not make the loop skip one.
        var snapshot = listeners.ToArray();
        for (var i = snapshot.Length - 1; i >= 0; i--)
        {
            var listener = snapshot[i];
            if (listener.GetInvocationList().Length > 1)
                throw new InvalidOperationException("Subscription of more that 1 action is not supported");
            listener(this);
        }
    }

    public void OnApplicationPause()
    {
        if (!WorkWhileApplicationPaused)
            return;
        applicationPauseDateTime = ResolveClock().UtcNow;
    }

    /// <summary>
    /// Takes the paused span off the time left; a span longer than what is left ends the timer once,
    /// whatever the number of periods that passed. Only a ticking timer counts the pause, and only a
    /// pause that was remembered.
    /// </summary>
    public void OnApplicationResume()
    {
        if (!WorkWhileApplicationPaused || applicationPauseDateTime is not { } pausedAt)
            return;
        applicationPauseDateTime = null;
        if (State != TimerState.Ticking)
            return;
        var pausedSeconds = (ResolveClock().UtcNow - pausedAt).TotalSeconds;
        if (pausedSeconds <= 0d)
            return; // the clock went back: nothing to count
        if (pausedSeconds > timer)
        {
            timer = 0f;
            End();
        }
        else
        {
            timer -= (float)pausedSeconds;
        }
    }

    private void End()
    {
        Fire();
        timer = Duration;
        if (!Repeat && AutoDestroy)
        {
            State = TimerState.Stopped;
            listeners.Clear();
        }
    }

    private IUtcClock ResolveClock() =>
        utcClock ?? Scene.Active?.WallClock ?? throw new InvalidOperationException("[Timer] No UTC clock to measure the application pause");
}
