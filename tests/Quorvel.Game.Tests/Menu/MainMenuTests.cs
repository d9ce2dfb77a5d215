/*
 * Plays through the main menu as a player would: first launch, winning and losing, the level map,
 * lives, the shop button and the testers' tools. Each test opens a MenuFixture, clicks real
 * buttons with SimulateClick and lets Host run frames until a condition holds. After a win the
 * menu works through a command queue that moves the map on and flies the coins in, and play stays
 * locked until it has finished; several tests therefore compare the menu before and after
 * RunUntilPlayable. Restart stands for closing and reopening the game on the same save.
 */
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;
using Quorvel.Game.UIScreens.Widgets;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Tests.Menu;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Filled by each test, since the launch options differ; it stays null if a test fails before
    /// opening a game, which Dispose allows for.
    /// </summary>
    private MenuFixture? fixture;

    public void Dispose()
    {
        fixture?.Dispose();
        BoardFixture.ResetStatics();
    }

    /// <summary>
    /// Stores the fixture as well as returning it, so that Dispose can close it.
    /// </summary>
    private MenuFixture Open(GameOptions? options = null) => fixture = new MenuFixture(options: options);

    /// <summary>From the menu: play the current level and win it; the win screen is showing.</summary>
    private static void PlayAndWin(MenuFixture game)
    {
        game.PlayFromMenu();
        Assert.False(game.Menu.view.IsVisible);
        game.Session.World.BoardController.OnEndLevelCelebrationFinished(); // the celebration's end: Win()
        Assert.True(game.Session.Navigator.IsVisible(WinView.ID));
    }

    [Fact]
    public void A_first_launch_shows_the_terms_then_the_menu_and_a_later_launch_goes_straight_to_the_menu()
    {
        var game = Open();
        Assert.True(game.Menu.view.IsVisible);
        Assert.Null(game.Session.World.Model);
        Assert.True(game.Data.GetDataProvider<QuorvelAppDataProvider>().AreTermsOfServiceAccepted);

        // The second launch has only the save to go by, so skipping the terms shows that the
        // acceptance was stored.
        game.Restart();

        Assert.False(game.Session.Navigator.IsVisible(TermsOfServiceView.ID));
        Assert.True(game.Menu.view.IsVisible);
    }

    [Fact]
    public void A_testers_level_opens_directly_and_is_not_saved()
    {
        var game = Open(new GameOptions(4, null));
        Assert.False(game.Menu.view.IsVisible);
        Assert.NotNull(game.Session.World.Model);
        Assert.Equal(4, game.Session.PlayingLevel);
        // The saved level is still 1: the option picks what is played without touching the
        // progress.
        Assert.Equal(1, game.Data.GetDataProvider<ProgressionDataProvider>().CurrentLevel);
    }

    [Fact]
    public void After_winning_level_6_the_map_shows_levels_4_on_then_moves_on_and_the_play_button_waits_for_the_queue()
    {
        var game = Open();
        game.Session.World.DataManager.CurrentLevel = 6;
        var coinsBefore = game.Coins;
        PlayAndWin(game);
        var reward = game.Session.World.DataManager.gameConfiguration.rewardCoinsPerLevelWin;
        Assert.Equal(coinsBefore + reward, game.Coins); // credited at the win, not by the menu

        // The condition does the clicking: it is tried again each frame until the button accepts,
        // since the win screen may not take clicks at once.
        Assert.True(game.Host.RunUntil(() => game.Session.Screens.Win.continueButton.SimulateClick(), 60)); // Continue: back to the menu
        var map = game.Menu.levelProgressionMap;
        Assert.True(game.Menu.view.IsVisible);
        Assert.False(game.Menu.playLevelButton.IsInteractable);
        // The level just won, 6, sits on the middle pin of five and is not yet marked completed,
        // because the map still shows the state before the win.
        Assert.Equal(new[] { 4, 5, 6, 7, 8 }, map.levelPins.Select(p => p.LevelNumber));
        Assert.Equal(new[] { true, true, false, false, false }, map.levelPins.Select(p => p.IsCompleted));
        Assert.Equal(coinsBefore, game.Menu.coinsWidget.ShownAmount); // the won coins are still to fly in

        game.RunUntilPlayable();

        // The window has moved on by one, so level 7 is in the middle and 6 is now among the
        // completed pins.
        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, map.levelPins.Select(p => p.LevelNumber));
        Assert.Equal(new[] { true, true, false, false, false }, map.levelPins.Select(p => p.IsCompleted));
        Assert.Equal("Level 7", game.Menu.levelText.Text);
        // Play unlocks before the coins have settled, so both the flight and the counting must end
        // before the amount is compared.
        Assert.True(game.Host.RunUntil(() => !game.Menu.coinsWidget.IsCounting && !game.Menu.CoinFlights.IsFlying, 120));
        Assert.Equal(coinsBefore + reward, game.Menu.coinsWidget.ShownAmount);
        Assert.Equal(0, game.Menu.MainScreenCommandQueue.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_won_coins_flying_to_the_widget_ring_the_rising_coin_sound_one_step_per_coin(bool reducedMotion)
    {
        var game = Open();
        game.Settings.ReducedMotion = reducedMotion;
        PlayAndWin(game);
        Assert.True(game.Host.RunUntil(() => game.Session.Screens.Win.continueButton.SimulateClick(), 60));
        var steps = new List<int>();
        void OnSound(SoundType sound, int step)
        {
            if (sound == SoundType.CoinsTravel)
                steps.Add(step);
        }
        // Subscribed after the win and before the queue runs, so the steps recorded are those of
        // the menu's coins.
        SoundManager.SoundRequestedAction += OnSound;
        try
        {
            game.RunUntilPlayable();
            Assert.True(game.Host.RunUntil(() => !game.Menu.coinsWidget.IsCounting && !game.Menu.CoinFlights.IsFlying, 120));
        }
        finally
        {
            SoundManager.SoundRequestedAction -= OnSound;
        }

        // Comparing the sequence checks count and order together: steps 0 to COIN_PARTICLES - 1,
        // once each, with reduced motion too.
        Assert.Equal(Enumerable.Range(0, DeliverLevelWinRewardCommand.COIN_PARTICLES), steps);
    }

    [Fact]
    public void Back_from_a_lost_level_the_menu_presents_no_progress()
    {
        var game = Open();
        game.Session.World.DataManager.CurrentLevel = 3;
        game.Restart(); // a later launch at level 3: nothing new to present
        game.PlayFromMenu();
        game.Session.World.BoardController.OnLost(); // gave up when out of moves
        Assert.True(game.Host.RunUntil(() => game.Session.Screens.Lost.closeButton.SimulateClick(), 60)); // back to the menu

        Assert.False(game.Menu.LevelChangedSinceLastShow);
        Assert.False(game.Menu.MainScreenCommandQueue.ContainsCommandOfType<ProgressToNextLevelCommand>());
        // Level 3 is already in the middle before the queue runs, and the pins are the same
        // afterwards: without a win the map has nowhere to move.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, game.Menu.levelProgressionMap.levelPins.Select(p => p.LevelNumber));
        game.RunUntilPlayable();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, game.Menu.levelProgressionMap.levelPins.Select(p => p.LevelNumber));
    }

    [Fact]
    public void At_level_1_the_first_two_pins_are_disabled()
    {
        var game = Open();
        var pins = game.Menu.levelProgressionMap.levelPins;

        // The current level belongs on the third pin, so at level 1 the two pins before it would
        // stand for levels 0 and -1, which do not exist.
        Assert.Equal(new[] { false, false, true, true, true }, pins.Select(p => p.IsEnabled));
        Assert.Equal(new[] { 1, 2, 3 }, pins.Skip(2).Select(p => p.LevelNumber));
        Assert.DoesNotContain(pins, p => p.IsCompleted);
    }

    /// <summary>
    /// A null sprite stands for the regular look, in which the pin shows its number instead of an
    /// icon.
    /// </summary>
    [Theory]
    [InlineData(LevelDifficultyType.Hard, MenuLook.HARD_SPRITE)]
    [InlineData(LevelDifficultyType.SuperHard, MenuLook.SUPER_HARD_SPRITE)]
    [InlineData(LevelDifficultyType.Autoplay, null)]
    public void A_pin_wears_the_look_of_its_levels_difficulty(LevelDifficultyType difficulty, string? sprite)
    {
        var game = Open();
        var pin = game.Menu.levelProgressionMap.levelPins[3];
        // Taken before the pin is changed, as the reference for both the special look and the
        // return to normal.
        var regular = pin.outterNodeCircle.Color;

        pin.EnablePin(12, isCompleted: false, difficulty);

        // Icon and number exclude each other, so exactly one of the two is visible.
        Assert.Equal(sprite != null, pin.hardLevelIcon.Visible);
        Assert.Equal(sprite == null, pin.levelNumberLabel.Visible);
        if (sprite != null)
        {
            Assert.Equal(sprite, pin.hardLevelIcon.Sprite);
            Assert.NotEqual(regular, pin.outterNodeCircle.Color);
        }
        // Back to a regular level: the pin takes back its own colours.
        pin.EnablePin(13, isCompleted: false, LevelDifficultyType.Autoplay);
        Assert.Equal(regular, pin.outterNodeCircle.Color);
        Assert.False(pin.hardLevelIcon.Visible);
    }

    [Fact]
    public void Without_lives_play_opens_the_out_of_lives_popup_with_the_refill_time_and_no_level_starts()
    {
        var game = Open();
        game.RunUntilPlayable();
        var lives = game.Session.World.GameManager.LivesController!;
        // Spends the full amount in one go; the assertion also confirms that the player had all
        // lives to begin with.
        Assert.True(lives.TryConsumeEnergy(lives.MaxAmount));

        Assert.True(game.Menu.playLevelButton.buttonComponent.SimulateClick());

        Assert.True(game.Session.OutOfLives.view.IsVisible);
        // The model exists only while a level is loaded, so null shows that the click started
        // nothing.
        Assert.Null(game.Session.World.Model);
        Assert.Matches(@"^Next life in \d\d:\d\d$", game.Session.OutOfLives.refillText.Text);
        Assert.True(game.Session.OutOfLives.closeButton.SimulateClick());
        Assert.False(game.Session.OutOfLives.view.IsVisible);
        Assert.True(game.Menu.view.IsVisible);
    }

    [Fact]
    public void A_win_closed_on_the_win_screen_keeps_its_coins_and_its_next_level_after_a_restart()
    {
        var game = Open();
        var coinsBefore = game.Coins;
        PlayAndWin(game);

        game.Restart(); // the window closed on the win screen

        var reward = game.Session.World.DataManager.gameConfiguration.rewardCoinsPerLevelWin;
        // Level and coins are both saved at the win itself, before Continue is pressed.
        Assert.Equal(2, game.Session.World.DataManager.CurrentLevel);
        Assert.Equal(coinsBefore + reward, game.Coins);
        // The reward command only presents coins that are already credited, so it must not be
        // queued again after a restart.
        Assert.False(game.Menu.MainScreenCommandQueue.ContainsCommandOfType<DeliverLevelWinRewardCommand>());
    }

    [Fact]
    public void The_shop_button_shows_from_level_10()
    {
        var game = Open();
        game.Session.World.DataManager.CurrentLevel = 9;
        game.Menu.RefreshShopButton();
        Assert.False(game.Menu.shopButton.Visible);

        game.Session.World.DataManager.CurrentLevel = 10;
        // Replaces the check for a daily reward, so the pip does not depend on the real shop's
        // state.
        game.Menu.isShopDailyRewardAvailable = () => true;
        game.Menu.RefreshShopButton();
        Assert.True(game.Menu.shopButton.Visible);
        Assert.True(game.Menu.notificationPip.Visible);
    }

    [Fact]
    public void The_testers_list_shows_every_level_and_a_pick_becomes_the_saved_level()
    {
        var game = Open(new GameOptions(null, null, Debug: true));
        var levels = game.Session.World.GameManager.levels.Count;
        Assert.Equal(levels, game.Menu.allLevelButtons.Count);
        // In debug mode the list of levels takes the place of the play button.
        Assert.False(game.Menu.playLevelButton.buttonComponent.Visible);

        game.RunUntilPlayable();
        // The list starts at level 1, so index 2 is level 3. Unlike the level given in the launch
        // options, this pick is written to the save.
        Assert.True(game.Menu.allLevelButtons[2].SimulateClick());
        game.PlayFromIntro();

        Assert.Equal(3, game.Session.PlayingLevel);
        Assert.Equal(3, game.Data.GetDataProvider<ProgressionDataProvider>().CurrentLevel);
    }

    [Fact]
    public void The_autoplay_table_carries_a_first_launch_through_the_terms_and_the_menu_into_a_level_and_back()
    {
        // Does not go through Open, which cannot leave the terms unaccepted, but still fills the
        // field so that Dispose closes the game.
        var game = fixture = new MenuFixture(acceptTerms: false);
        Assert.True(game.Session.Navigator.IsVisible(TermsOfServiceView.ID));
        Assert.False(game.Menu.view.IsVisible);

        var pressed = new List<string>();
        // Stops as soon as a level is loaded, or after 600 frames if autoplay gets stuck; the list
        // of pressed screens then shows how far it came.
        for (var frame = 0; frame < 600 && game.Session.World.Model == null; frame++)
        {
            // Autoplay returns the id of the screen it pressed, or null when there was nothing to
            // press in this frame.
            if (game.Session.Autoplay() is { } screen)
                pressed.Add(screen);
            game.Host.Step();
        }
        // The exact list shows the order and also that no screen had to be pressed twice.
        Assert.Equal(new[] { TermsOfServiceView.ID, MainMenuView.ID, game.Session.Screens.Intro.Id }, pressed);
        Assert.True(game.Host.RunUntil(() => game.Session.World.GameManager.IsPlaying, 120));
        Assert.Null(game.Session.Autoplay()); // nothing while the level plays

        game.Session.World.BoardController.OnEndLevelCelebrationFinished();
        string? pressedOnWin = null;
        // The id is captured inside the condition because the call itself presses the button;
        // asking again afterwards would act on the next screen.
        Assert.True(game.Host.RunUntil(() => (pressedOnWin = game.Session.Autoplay()) != null, 120)); // once the win screen has eased in
        Assert.Equal(WinView.ID, pressedOnWin);
        Assert.True(game.Menu.view.IsVisible);
        Assert.Null(game.Session.Autoplay()); // the queue runs first: play is locked
    }
}
