/*
 * Timer.Tick counts down only while Ticking; Pause keeps the time left, Stop resets it.
 */
namespace Quorvel.SDK.Time;

public enum TimerState
{
    Stopped = 0,
    Ticking = 1,
    Paused = 2,
}
