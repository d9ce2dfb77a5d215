/*
 * Buying moves sets JustPurchasedEgp, the controller's next Update starts the effect, and its
 * completion restores Playing.
 */
namespace Quorvel.Game.Gameplay.EndLevel;

public enum ContinueAfterEgpState
{
    Playing = 0,
    JustPurchasedEgp = 1,
    WaitingForEgpAnimation = 2,
}
