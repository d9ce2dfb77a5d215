using Quorvel.Engine.Navigation;

namespace Quorvel.Game.Navigation;

/// <summary>
/// Turns the game's signal enums into the navigator's signals (the enum value is the id, its name
/// the signal's name), and the catalog of every one of them that the game's graphs accept.
/// </summary>
public static class GameSignals
{
    /// <summary>Every signal of the three streams.</summary>
    public static readonly SignalCatalog Catalog = new(
        Enum.GetValues<GameFlowSignal>().Select(ToSignal)
            .Concat(Enum.GetValues<LiveOpsSignal>().Select(ToSignal))
            .Concat(Enum.GetValues<ShopFlowSignal>().Select(ToSignal)));

    public static NavigationSignal ToSignal(this GameFlowSignal signal) => new(SignalStream.GameFlow, (int)signal, signal.ToString());

    public static NavigationSignal ToSignal(this LiveOpsSignal signal) => new(SignalStream.LiveOps, (int)signal, signal.ToString());

    public static NavigationSignal ToSignal(this ShopFlowSignal signal) => new(SignalStream.ShopFlow, (int)signal, signal.ToString());

    public static void Send(this Navigator navigator, GameFlowSignal signal, string payload = "") =>
        navigator.Send(signal.ToSignal(), payload);

    public static void Send(this Navigator navigator, LiveOpsSignal signal, string payload = "") =>
        navigator.Send(signal.ToSignal(), payload);

    public static void Send(this Navigator navigator, ShopFlowSignal signal, string payload = "") =>
        navigator.Send(signal.ToSignal(), payload);

    public static NavigationTransition On(this NavigationGraph graph, GameFlowSignal signal) => graph.On(signal.ToSignal());

    public static NavigationTransition On(this NavigationGraph graph, LiveOpsSignal signal) => graph.On(signal.ToSignal());

    public static NavigationTransition On(this NavigationGraph graph, ShopFlowSignal signal) => graph.On(signal.ToSignal());
}
