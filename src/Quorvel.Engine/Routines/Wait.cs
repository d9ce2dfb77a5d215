namespace Quorvel.Engine.Routines;

/// <summary>What a routine can wait for besides a frame or another routine.</summary>
public abstract class Wait
{
    /// <summary>Waits N seconds of game time (scaled by the engine time scale).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    /// <summary>Waits N seconds of real time, whatever the time scales.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    /// <summary>Waits N seconds of board time: held while the board is (a pause), so a board routine resumes where it was.</summary>
    public static Wait BoardSeconds(float seconds) => new WaitSeconds(seconds, WaitTimeBase.Board);

    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, until: true);

    public static Wait While(Func<bool> condition) => new WaitCondition(condition, until: false);

    /// <summary>
    /// Whether a wait of a kind the scheduler does not know (a tween's, <c>TweenWait</c>) is over, asked once
    /// per frame; the scheduler reads the seconds and the conditions itself. Lets the kinds live above the routines.
    /// </summary>
    public virtual bool IsReady => true;
}
