namespace Quorvel.Engine.Time;

/// <summary>"Now" in UTC. Game and SDK code read the time only through this.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}
