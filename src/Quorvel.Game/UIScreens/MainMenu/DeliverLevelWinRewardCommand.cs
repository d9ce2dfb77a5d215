using System.Collections;
using Quorvel.SDK.Commands;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// Presents a won level's coins: they were saved with the next level when the level was won, so the
/// command only flies coins from the play button to the coins widget, which counts up to the balance.
/// </summary>
public sealed class DeliverLevelWinRewardCommand : ICommand
{
    public const int COIN_PARTICLES = 4;

    private readonly MainMenuView mainMenu;

    public DeliverLevelWinRewardCommand(int coins, MainMenuView mainMenu)
    {
        Coins = coins;
        this.mainMenu = mainMenu;
    }

    /// <summary>The coins the win credited, which the coins widget holds back until they land.</summary>
    public int Coins { get; }

    public IEnumerator Execute()
    {
        mainMenu.TriggerLevelWinCoinRewardAnimation(COIN_PARTICLES);
        yield return null; // the particles fly on their own; the queue does not wait for them
    }
}
