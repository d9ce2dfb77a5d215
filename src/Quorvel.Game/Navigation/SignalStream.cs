using Quorvel.Engine.Navigation;

namespace Quorvel.Game.Navigation;

/// <summary>The signal streams the game's screens listen on.</summary>
public static class SignalStream
{
    public static readonly SignalStreamId GameFlow = new(nameof(GameFlow));
    public static readonly SignalStreamId LiveOps = new(nameof(LiveOps));
    public static readonly SignalStreamId ShopFlow = new(nameof(ShopFlow));
}
