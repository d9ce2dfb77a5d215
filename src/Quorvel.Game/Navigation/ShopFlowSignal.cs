namespace Quorvel.Game.Navigation;

/// <summary>Signals of the <see cref="SignalStream.ShopFlow"/> stream; the numbers are the signal ids.</summary>
public enum ShopFlowSignal
{
    EndPurchaseProcessFailure = 0,
    EndPurchaseProcessSuccess = 1,
    StartPurchaseProcess = 2,
}
