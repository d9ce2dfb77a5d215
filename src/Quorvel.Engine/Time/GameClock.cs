namespace Quorvel.Engine.Time;

/// <summary>
/// The clock the host advances once per frame. Game code waits in game time (<see cref="Time"/>),
/// animations run on animation time (game time multiplied by <see cref="AnimationTimeScale"/>),
/// and anything marked "ignore time scale" runs on real time.
/// </summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time this frame: the real delta multiplied by <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start, in seconds.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The engine time scale (a debug option): scales all game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The global animation time scale: what speeds up cascades. Scales tweens only.</summary>
    public float AnimationTimeScale { get; set; } = 1f;

    /// <summary>Seconds of animation time this frame.</summary>
    public float AnimationDeltaTime => DeltaTime * AnimationTimeScale;

    /// <summary>Who holds the board's time still (the pause); game time and real time go on.</summary>
    public ClockHolds Holds { get; } = new();

    /// <summary>Game seconds the board has lived: game time that stood still while <see cref="Holds"/> held it.</summary>
    public double BoardTime { get; private set; }

    /// <summary>Seconds of board time this frame: <see cref="DeltaTime"/>, or 0 while held.</summary>
    public float BoardDeltaTime { get; private set; }

    /// <summary>Seconds of animation time on the board this frame (0 while held).</summary>
    public float BoardAnimationDeltaTime => BoardDeltaTime * AnimationTimeScale;

    /// <summary>Advances every time by one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
            throw new ArgumentOutOfRangeException(nameof(unscaledDelta), unscaledDelta, "A frame cannot last a negative time");
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        BoardDeltaTime = Holds.IsHeld ? 0f : DeltaTime;
        BoardTime += BoardDeltaTime;
        RealTime += unscaledDelta;
        FrameCount++;
    }
}
