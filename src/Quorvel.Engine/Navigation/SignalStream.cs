namespace Quorvel.Engine.Navigation;

/// <summary>The signal streams the screens listen on.</summary>
public enum SignalStream
{
    GameFlow = 0,
    LiveOps = 1,
    ShopFlow = 2,
}
