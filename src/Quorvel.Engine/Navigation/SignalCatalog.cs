namespace Quorvel.Engine.Navigation;

/// <summary>
/// The signals a navigation graph accepts, per stream: the game supplies them, so the navigator
/// can refuse a signal no stream defines and look a signal up by name.
/// </summary>
public sealed class SignalCatalog
{
    private readonly Dictionary<(SignalStreamId Stream, string Name), NavigationSignal> byName = new();
    private readonly Dictionary<(SignalStreamId Stream, int Id), NavigationSignal> byId = new();

    public SignalCatalog(IEnumerable<NavigationSignal> signals)
    {
        ArgumentNullException.ThrowIfNull(signals);
        foreach (var s in signals)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(s.Stream.Name, nameof(signals));
            ArgumentException.ThrowIfNullOrWhiteSpace(s.Name, nameof(signals));
            if (!byName.TryAdd((s.Stream, s.Name), s) || !byId.TryAdd((s.Stream, s.Id), s))
                throw new ArgumentException($"Signal {s} is defined twice", nameof(signals));
        }
    }

    /// <summary>A catalog that defines no signal.</summary>
    public static SignalCatalog Empty { get; } = new(Array.Empty<NavigationSignal>());

    public bool IsDefined(NavigationSignal signal) =>
        byId.TryGetValue((signal.Stream, signal.Id), out var known) && known == signal;

    /// <summary>The signal named <paramref name="name"/> on <paramref name="stream"/> (exact spelling).</summary>
    public NavigationSignal Parse(SignalStreamId stream, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (byName.TryGetValue((stream, name), out var signal))
            return signal;
        throw new ArgumentException($"No signal \"{name}\" on stream {stream}", nameof(name));
    }
}
