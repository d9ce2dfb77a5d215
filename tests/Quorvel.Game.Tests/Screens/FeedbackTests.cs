/*
 * Checks the path from a chain's score to praise on the screen. The theory asks the static
 * PickMessage directly, the second test drives a real controller with a Recorder as its target,
 * and the third drives the director that plays the text. The controller learns through a delegate
 * whether the board has settled, so the test itself decides when a window may deliver.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Feedback;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Screens;

/// <summary>Praise after chains: the window's score picks the message; a message while one plays is dropped.</summary>
public sealed class FeedbackTests : IDisposable
{
    /// <summary>
    /// A threshold counts once it is equalled: 45 passes 10 and 30 but not 60, so "thirty" wins,
    /// and 9 reaches nothing and gives null.
    /// </summary>
    private static readonly List<GameplayFeedbackEntry> entries =
    [
        new() { ScoreAmount = 10, FeedbackText = "ten" },
        new() { ScoreAmount = 30, FeedbackText = "thirty" },
        new() { ScoreAmount = 60, FeedbackText = "sixty" },
    ];

    public void Dispose() => BoardFixture.ResetStatics();

    [Theory]
    [InlineData(45, "thirty")]
    [InlineData(9, null)]
    [InlineData(10, "ten")]
    [InlineData(60, "sixty")]
    [InlineData(500, "sixty")]
    public void The_best_entry_the_score_reaches_is_picked(int score, string? message) =>
        Assert.Equal(message, GameplayFeedbackController.PickMessage(entries, score));

    [Fact]
    public void A_window_opened_by_a_move_delivers_once_the_board_settles_and_a_second_move_does_not_restart_it()
    {
        var settled = false;
        var target = new Recorder();
        var config = new GameplayFeedbackConfiguration { ChipKillScore = 1, FeedbackEntries = entries };
        // The model notes its level in the world state of the current scene: this test's own.
        _ = new Quorvel.Engine.Scene.Scene();
        // The lambda captures the variable and not its value, so setting settled later changes
        // what the controller sees.
        var controller = new GameplayFeedbackController(config, new PuzzleModel(new LevelData()), target, () => settled);

        controller.OnUserMove();
        controller.AddFeedbackScore(40);
        controller.OnUserMove(); // no restart: the 40 stay
        // The window now holds 40 + 5 = 45, which picks "thirty"; had the second move restarted
        // it, 5 would reach no entry.
        controller.AddFeedbackScore(5);
        controller.Update();
        Assert.Empty(target.Messages);

        settled = true;
        controller.Update();
        // The second update after settling shows that a window delivers once.
        controller.Update();
        Assert.Equal(new[] { "thirty" }, target.Messages);
        Assert.False(controller.isFeedbackSystemActive);

        // Outside a window nothing counts.
        controller.AddFeedbackScore(100);
        // A counted 100 would add "sixty" here.
        controller.Update();
        Assert.Single(target.Messages);
        controller.Clear();
    }

    [Fact]
    public void The_director_drops_a_message_while_one_plays_and_takes_the_next_after()
    {
        var director = new GameplayFeedbackDirector(new Engine.UI.UICanvas(720, 1280));
        Assert.Equal(0f, director.playableDirector.Alpha); // rewound: its first frame shows nothing

        director.TriggerFeedbackMessage("Lovely!");
        director.Tick(0.5f);
        director.TriggerFeedbackMessage("Wonderful!");
        Assert.Equal("Lovely!", director.Message);
        Assert.True(director.playableDirector.Alpha > 0.9f);

        // Half a second has already played, so a whole DURATION more surely passes the end.
        director.Tick(GameplayFeedbackDirector.DURATION);
        Assert.False(director.IsPlaying);
        director.TriggerFeedbackMessage("Wonderful!");
        Assert.Equal("Wonderful!", director.Message);
    }

    private sealed class Recorder : IFeedbackMessageTarget
    {
        public List<string> Messages { get; } = new();

        public void TriggerFeedbackMessage(string feedbackMessage) => Messages.Add(feedbackMessage);
    }
}
