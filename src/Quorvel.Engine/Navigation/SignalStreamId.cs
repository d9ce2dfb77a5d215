namespace Quorvel.Engine.Navigation;

/// <summary>A signal stream, known by name; the game names its own streams.</summary>
public readonly record struct SignalStreamId(string Name)
{
    public override string ToString() => Name;
}
