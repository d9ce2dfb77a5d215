namespace Quorvel.Engine.Navigation;

/// <summary>One signal: a stream and the signal's id on it. The stream enums convert to it implicitly.</summary>
public readonly record struct NavigationSignal(SignalStream Stream, int Id)
{
    /// <summary>The signal's name as its stream's enum spells it (the id as digits for an unknown id).</summary>
    public string Name => Stream switch
    {
        SignalStream.GameFlow => ((GameFlowSignal)Id).ToString(),
        SignalStream.LiveOps => ((LiveOpsSignal)Id).ToString(),
        SignalStream.ShopFlow => ((ShopFlowSignal)Id).ToString(),
        _ => Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public bool IsDefined => Stream switch
    {
        SignalStream.GameFlow => Enum.IsDefined((GameFlowSignal)Id),
        SignalStream.LiveOps => Enum.IsDefined((LiveOpsSignal)Id),
        SignalStream.ShopFlow => Enum.IsDefined((ShopFlowSignal)Id),
        _ => false,
    };

    public static implicit operator NavigationSignal(GameFlowSignal signal) => new(SignalStream.GameFlow, (int)signal);

    public static implicit operator NavigationSignal(LiveOpsSignal signal) => new(SignalStream.LiveOps, (int)signal);

    public static implicit operator NavigationSignal(ShopFlowSignal signal) => new(SignalStream.ShopFlow, (int)signal);

    /// <summary>The signal named <paramref name="name"/> on <paramref name="stream"/> (exact spelling).</summary>
    public static NavigationSignal Parse(SignalStream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var type = stream switch
        {
            SignalStream.GameFlow => typeof(GameFlowSignal),
            SignalStream.LiveOps => typeof(LiveOpsSignal),
            SignalStream.ShopFlow => typeof(ShopFlowSignal),
            _ => throw new ArgumentOutOfRangeException(nameof(stream), stream, "Unknown signal stream"),
        };
        foreach (var value in Enum.GetValues(type))
        {
            if (string.Equals(Enum.GetName(type, value), name, StringComparison.Ordinal))
                return new NavigationSignal(stream, (int)value);
        }
        throw new ArgumentException($"No signal \"{name}\" on stream {stream}", nameof(name));
    }

    public override string ToString() => $"{Stream}.{Name}";
}
