/*
 * Follows a level from its last move to each way it can go on: buying moves, giving up, quitting,
 * retrying or winning. Each test builds a ScreenRig, starts level 1, brings it to the state it
 * needs and clicks the buttons a player would. It then compares the signals counted by the rig
 * with the lasting effects: lives, coins, the current level, the game state and the top view.
 * Signals add up over a test, so a test that counts the effect of one late click clears them
 * first.
 */
using Quorvel.Game.Navigation;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;

namespace Quorvel.Game.Tests.Screens;

/// <summary>Running out of moves, buying more or giving up, losing, quitting and retrying, through the real session.</summary>
public sealed class LossPathTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    [Fact]
    public void Buying_moves_without_the_coins_asks_for_the_shop_and_keeps_the_screen()
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.RunOutOfMoves();
        // The coins go after the card has opened, so the refusal has to come from the balance at
        // the click.
        rig.SpendAllCoins();

        rig.Click(rig.Screens.OutOfMoves.buyMovesButton);

        Assert.Equal(1, rig.Count(nameof(GameFlowSignal.GoToShop)));
        Assert.Equal(0, rig.Count(nameof(GameFlowSignal.MovesPurchased)));
        Assert.True(rig.Navigator.IsVisible(ShopSoonView.ID));
        Assert.True(rig.Navigator.IsVisible(OutOfMovesView.ID));
        // Asking for the shop settles nothing: the level stays paused under both popups and no
        // life is taken yet.
        Assert.True(rig.Manager.IsPaused);
        Assert.Equal(rig.Lives.MaxAmount, rig.Lives.GetEnergyBalance(out _));
    }

    [Fact]
    public void The_coins_plus_on_the_out_of_moves_card_asks_for_the_shop()
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.RunOutOfMoves();

        // The balance is left alone here; the plus leads to the shop whether or not the player
        // could pay for moves.
        rig.Click(rig.Screens.OutOfMoves.coinsWidget.coinsBuyButton);

        Assert.Equal(1, rig.Count(nameof(GameFlowSignal.GoToShop)));
        Assert.True(rig.Navigator.IsVisible(ShopSoonView.ID));
        Assert.True(rig.Navigator.IsVisible(OutOfMovesView.ID));
    }

    [Fact]
    public void Buying_moves_with_coins_gives_five_moves_back_and_the_level_can_still_be_won()
    {
        var rig = new ScreenRig();
        var model = rig.Start();
        rig.RunOutOfMoves();
        // Read before the purchase, so that the price of 100 can be checked as a difference.
        var coins = rig.Coins;

        rig.Click(rig.Screens.OutOfMoves.buyMovesButton);
        // CurrentMoves counts the moves used, upwards, and the level is out of moves at
        // levelData.moves. Five moves back therefore lowers it by five: in a level of 20 it goes
        // from 20 to 15. The wait ends after 600 frames at the latest, and the assertion on
        // CurrentMoves below catches a wait that ran out.
        rig.Host.RunUntil(() => model.CurrentMoves == model.levelData.moves - 5, 60 * 10);

        Assert.Equal(coins - 100, rig.Coins);
        Assert.Equal(1, rig.Count(nameof(GameFlowSignal.MovesPurchased)));
        Assert.False(rig.Navigator.IsVisible(OutOfMovesView.ID));
        Assert.True(rig.Manager.IsPlaying);
        Assert.Equal(model.levelData.moves - 5, model.CurrentMoves);

        // The win after a purchase must count in full: the level moves on to 2, Lost is never sent
        // and all lives remain.
        rig.Win();
        Assert.True(rig.Navigator.IsVisible(WinView.ID));
        Assert.Equal(0, rig.Count(nameof(GameFlowSignal.Lost)));
        Assert.Equal(2, rig.Session.World.DataManager.CurrentLevel);
        Assert.Equal(rig.Lives.MaxAmount, rig.Lives.GetEnergyBalance(out _));
    }

    [Fact]
    public void Giving_up_takes_one_life_sends_lost_once_and_ends_on_the_lost_screen()
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.RunOutOfMoves();

        // Closing the card without buying is how the player gives up.
        rig.Click(rig.Screens.OutOfMoves.closeButton);

        Assert.Equal(1, rig.Count(nameof(GameFlowSignal.Lost)));
        Assert.Equal(GameState.LevelEnd, rig.Manager.GameState);
        // The model is gone once the level has ended, so nothing can go on playing behind the lost
        // screen.
        Assert.Null(rig.Session.World.Model);
        Assert.Equal(rig.Lives.MaxAmount - 1, rig.Lives.GetEnergyBalance(out _));
        Assert.Equal(LostView.ID, rig.Navigator.TopView?.Id);
        // A loss leaves the player on the same level.
        Assert.Equal(1, rig.Session.World.DataManager.CurrentLevel);
    }

    [Fact]
    public void Quitting_from_the_pause_menu_takes_one_life_and_reaches_the_lost_screen()
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.Click(rig.Session.Hud.backButton);
        Assert.Equal(1, rig.Count(nameof(GameFlowSignal.Pause)));
        rig.Click(rig.Screens.Pause.quitLevelButton);
        Assert.True(rig.Navigator.IsVisible(QuitLevelView.ID));

        rig.Click(rig.Screens.QuitLevel.quitButton);

        // Two popups were open, yet the quit is reported once and costs one life.
        Assert.Equal(1, rig.Count(nameof(GameFlowSignal.Lost)));
        Assert.Equal(LostView.ID, rig.Navigator.TopView?.Id);
        // The pause menu lay under the question and has to close with it.
        Assert.False(rig.Navigator.IsVisible(PauseView.ID));
        Assert.Equal(rig.Lives.MaxAmount - 1, rig.Lives.GetEnergyBalance(out _));
        Assert.Null(rig.Session.World.Model);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retry_opens_the_level_intro_with_lives_and_the_out_of_lives_popup_without(bool hasLives)
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.RunOutOfMoves();
        rig.Click(rig.Screens.OutOfMoves.closeButton);
        // Giving up has already taken one life; this takes all the others, so that retry finds
        // none.
        if (!hasLives)
            rig.Lives.TryConsumeEnergy(rig.Lives.GetEnergyBalance(out _));
        // Drops the signals of the start and the loss, so the counts below belong to the retry
        // click alone.
        rig.Signals.Clear();

        rig.Click(rig.Screens.Lost.retryButton);

        // Exactly one of the two signals is sent: StartLevel with a life left, NoMoreLives
        // without.
        Assert.Equal(hasLives ? 1 : 0, rig.Count(nameof(GameFlowSignal.StartLevel)));
        Assert.Equal(hasLives ? 0 : 1, rig.Count(nameof(GameFlowSignal.NoMoreLives)));
        Assert.Equal(hasLives ? LevelIntroView.ID : OutOfLivesView.ID, rig.Navigator.TopView?.Id);
        if (!hasLives)
            return;
        // The intro plays the level that was lost.
        Assert.Equal("Level 1", rig.Screens.Intro.levelText.Text);
        rig.Click(rig.Screens.Intro.playLevelButton);
        Assert.NotNull(rig.Session.World.Model);
        Assert.Equal(HUDView.ID, rig.Navigator.TopView?.Id);
    }

    [Fact]
    public void Nothing_after_a_win_sets_the_current_level_back()
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.Win();
        // The win itself moves the level from 1 to 2, before Continue is clicked.
        Assert.Equal(2, rig.Session.World.DataManager.CurrentLevel);
        Assert.Equal("+10", rig.Screens.Win.rewardText.Text);

        rig.Click(rig.Screens.Win.continueButton);
        Assert.Equal(GameState.Menu, rig.Manager.GameState);
        Assert.Equal(MainMenuView.ID, rig.Navigator.TopView?.Id);
        rig.PlayFromMenu();
        Assert.Equal("Level 2", rig.Screens.Intro.levelText.Text);

        // From here level 2 is played and quit, the one path after a win that could write an older
        // level back.
        rig.Click(rig.Screens.Intro.playLevelButton);
        rig.Click(rig.Session.Hud.backButton);
        rig.Click(rig.Screens.Pause.quitLevelButton);
        rig.Click(rig.Screens.QuitLevel.quitButton);
        rig.Click(rig.Screens.Lost.closeButton);
        Assert.Equal(2, rig.Session.World.DataManager.CurrentLevel);
        // The menu's label is checked as well as the stored number, since it could still show the
        // level from before.
        Assert.Equal("Level 2", rig.Session.Menu.levelText.Text);
    }
}
