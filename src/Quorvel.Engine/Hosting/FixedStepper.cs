using Quorvel.Engine.Time;

namespace Quorvel.Engine.Hosting;

/// <summary>
/// Advances a scene in fixed steps of <see cref="STEP"/>: the headless host one step at a time, the
/// window as many per drawn frame as real time asks (at most <see cref="MAX_STEPS_PER_FRAME"/>, so a
/// stall is dropped rather than raced through). Both therefore run the same frames with the same
/// deltas. Each step moves the game's UTC reading by exactly one step's ticks (60 steps are one
/// second, with no drift), except while the board's time is held; the wall clock, when the stepper
/// owns one, moves always.
/// </summary>
public sealed class FixedStepper
{
    /// <summary>The length of one step in seconds.</summary>
    public const float STEP = 1f / STEPS_PER_SECOND;

    public const int STEPS_PER_SECOND = 60;

    /// <summary>Steps one drawn frame may run: real time beyond that (a stall, a suspended process) is dropped.</summary>
    public const int MAX_STEPS_PER_FRAME = 6;

    private readonly Scene.Scene scene;
    private readonly ManualUtcClock gameUtc;
    private readonly ManualUtcClock? wallClock;
    private double owed;
    private long utcSteps;

    /// <param name="gameUtc">The scene's game UTC reading, which this stepper alone moves.</param>
    /// <param name="wallClock">A wall clock to move with every step (headless); null when it is the real one.</param>
    public FixedStepper(Scene.Scene scene, ManualUtcClock gameUtc, ManualUtcClock? wallClock = null)
    {
        this.scene = scene;
        this.gameUtc = gameUtc;
        this.wallClock = wallClock;
    }

    /// <summary>Raised at the start of each step (its number, from 1), once the step's input is in place: the recorder listens.</summary>
    public event Action<long>? Stepping;

    /// <summary>Steps run so far.</summary>
    public long StepsRun { get; private set; }

    /// <summary>
    /// Adds <paramref name="realSeconds"/> of real time and returns how many whole steps are due now
    /// (the rest waits for the next frame). More than <see cref="MAX_STEPS_PER_FRAME"/> is capped and the
    /// excess forgotten.
    /// </summary>
    public int StepsDue(double realSeconds)
    {
        if (realSeconds > 0 && !double.IsNaN(realSeconds))
            owed += realSeconds;
        // A frame within 5 % of a step counts as one (vsync jitter, float frame times); what it fell
        // short goes negative and is taken back from the next frame, so the rate stays exact.
        var due = (int)Math.Floor(owed / STEP + 0.05);
        if (due > MAX_STEPS_PER_FRAME)
        {
            owed = 0;
            return MAX_STEPS_PER_FRAME;
        }
        owed -= due * (double)STEP;
        return due;
    }

    /// <summary>Runs one step: the clocks move, then the scene ticks by <see cref="STEP"/>.</summary>
    public void Step()
    {
        StepsRun++;
        wallClock?.Advance(StepSpan(StepsRun));
        // The game's UTC is read once per step and stands still while the board is held.
        if (!scene.Clock.Holds.IsHeld)
        {
            utcSteps++;
            gameUtc.Advance(StepSpan(utcSteps));
        }
        Stepping?.Invoke(StepsRun);
        scene.Tick(STEP);
    }

    /// <summary>The ticks of step number <paramref name="step"/> (from 1): whole ticks of the running total.</summary>
    private static TimeSpan StepSpan(long step) =>
        TimeSpan.FromTicks(step * TimeSpan.TicksPerSecond / STEPS_PER_SECOND - (step - 1) * TimeSpan.TicksPerSecond / STEPS_PER_SECOND);
}
