namespace Quorvel.Engine.Navigation;

/// <summary>One signal: a stream, the signal's id on it and its name (as logs and listeners see it).</summary>
public readonly record struct NavigationSignal(SignalStreamId Stream, int Id, string Name)
{
    public override string ToString() => $"{Stream}.{Name}";
}
