using Quorvel.Engine.Time;

namespace Tumbletide.Host;

/// <summary>The real UTC clock; only the host reads the wall clock.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
