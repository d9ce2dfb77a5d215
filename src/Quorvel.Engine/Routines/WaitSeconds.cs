namespace Quorvel.Engine.Routines;

/// <summary>Waits a number of seconds of game, real or board time. Reusable: the deadline is set when yielded.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realTime = false)
        : this(seconds, realTime ? WaitTimeBase.Real : WaitTimeBase.Game)
    {
    }

    public WaitSeconds(float seconds, WaitTimeBase timeBase)
    {
        Duration = seconds;
        TimeBase = timeBase;
    }

    public float Duration { get; set; }

    public WaitTimeBase TimeBase { get; }

    public bool RealTime => TimeBase == WaitTimeBase.Real;
}
