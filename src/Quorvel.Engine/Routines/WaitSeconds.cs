namespace Quorvel.Engine.Routines;

/// <summary>Waits a number of seconds of game time or of real time. Reusable: the deadline is set when yielded.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realTime = false)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; set; }

    public bool RealTime { get; }
}
