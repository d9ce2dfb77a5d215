namespace Quorvel.Engine.Time;

/// <summary>A UTC clock that moves only when told to: the headless host advances it with its frames.</summary>
public sealed class ManualUtcClock : IUtcClock
{
    public ManualUtcClock(DateTime start)
    {
        UtcNow = DateTime.SpecifyKind(start, DateTimeKind.Utc);
    }

    public DateTime UtcNow { get; private set; }

    public void Advance(TimeSpan by) => UtcNow += by;

    public void Set(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
