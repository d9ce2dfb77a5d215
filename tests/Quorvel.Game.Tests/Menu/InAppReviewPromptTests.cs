/*
 * Checks when a return to the menu asks the player for a review. ShowMenu queues one
 * InAppReviewPromptCommand, runs the menu's queue as a routine and steps the host until it is
 * done; Review.FlowsStarted then tells whether a prompt came. Two saved countdowns, showings and
 * wins, decide the moment, and both go back to 15 and 10 after a prompt.
 */
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens.MainMenu;

namespace Quorvel.Game.Tests.Menu;

public sealed class InAppReviewPromptTests : IDisposable
{
    private readonly MenuFixture game = new();

    public void Dispose()
    {
        game.Dispose();
        BoardFixture.ResetStatics();
    }

    /// <summary>One return to the menu: the review command alone through the menu's queue.</summary>
    private void ShowMenu(bool hasJustWonLevel)
    {
        var queue = game.Menu.MainScreenCommandQueue;
        queue.Enqueue(new InAppReviewPromptCommand(hasJustWonLevel, game.Menu));
        var run = game.Menu.StartRoutine(queue.ProcessQueue());
        Assert.True(game.Host.RunUntil(() => run.IsDone, 60));
    }

    [Theory]
    [InlineData(true, 10)] // ten wins in a row: the wins run out first
    [InlineData(false, 15)] // fifteen showings without a win
    public void Right_after_a_prompt_the_next_comes_after_ten_wins_or_fifteen_showings(bool winning, int promptOn)
    {
        game.Session.World.DataManager.CurrentLevel = 20;
        // Both countdowns start full, as just after a prompt. With a win each time, the 10 wins
        // are used up on the tenth showing; without wins, only the 15 showings count down.
        game.Settings.MainMenuPrintsSinceLastReviewPrompt = 15;
        game.Settings.LevelsWonSinceLastReviewPrompt = 10;

        // Runs promptOn - 1 times, 9 or 14, and none of these showings may prompt.
        for (var showing = 1; showing < promptOn; showing++)
        {
            ShowMenu(winning);
            Assert.Equal(0, game.Session.Review.FlowsStarted);
        }
        ShowMenu(winning);

        Assert.Equal(1, game.Session.Review.FlowsStarted);
        Assert.Equal(15, game.Settings.MainMenuPrintsSinceLastReviewPrompt);
        Assert.Equal(10, game.Settings.LevelsWonSinceLastReviewPrompt);
        // The counters are in the save, not only in memory.
        Assert.Equal(15, game.Store.GetInt(nameof(AppSettingsDataProvider.MainMenuPrintsSinceLastReviewPrompt)));
    }

    [Fact]
    public void Below_the_unlock_level_nothing_counts_and_a_new_player_at_it_is_asked_at_once()
    {
        // Read from the configuration, so the test follows the shipped unlock level.
        var unlock = game.Session.World.DataManager.gameConfiguration.InAppReviewSettings.unlockRatingAfterLevel;
        game.Session.World.DataManager.CurrentLevel = unlock - 1;
        ShowMenu(hasJustWonLevel: true);
        Assert.Equal(0, game.Settings.MainMenuPrintsSinceLastReviewPrompt);
        Assert.Equal(0, game.Settings.LevelsWonSinceLastReviewPrompt);

        // The counters are still 0 from the showing below the level, so nothing is left to wait
        // for and the first showing prompts.
        game.Session.World.DataManager.CurrentLevel = unlock;
        ShowMenu(hasJustWonLevel: true);
        Assert.Equal(1, game.Session.Review.FlowsStarted);
    }
}
