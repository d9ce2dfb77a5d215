/*
 * Pays for one hammer on level 1 of a headless session without firing it, leaves the level by the
 * route each case names, and compares the balances. Leave picks the route and drives the screens
 * through Answer, which waits for a view and then presses its button. The balance is read both
 * from the inventory and from the store handed to the session, so a refund that never reached the
 * store fails the case. Dispose releases the world before the store and then resets static state.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Managers;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.UIScreens;
using Quorvel.SDK.Currencies;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>
/// A hammer chosen (and paid for) but not fired when the level ends is given back, and the refund is in
/// the store at once, whichever way the level was left.
/// </summary>
public sealed class ChosenBoosterWayOutTests : IDisposable
{
    private const int SEED = 11;
    private const int OWNED = 2;

    /// <summary>The hammer's currency in the save (an older name).</summary>
    private const string HAMMER_CURRENCY = "InGameFillTopStack";

    private readonly HeadlessHost host = new();
    private readonly SqlitePreferences store = SqlitePreferences.InMemory();
    private readonly GameSession session;

    public ChosenBoosterWayOutTests()
    {
        session = GameSession.CreateHeadless(host, WorldFixture.Shipped, GameOptions.Headless, store);
    }

    public void Dispose()
    {
        session.World.Dispose();
        store.Dispose();
        BoardFixture.ResetStatics();
    }

    [Theory]
    [InlineData("close")]
    [InlineData("quit")]
    [InlineData("restart")]
    [InlineData("win")]
    [InlineData("loss")]
    [InlineData("no possible moves")]
    public void A_chosen_hammer_that_was_never_fired_is_given_back_and_saved_whichever_way_the_level_ends(string wayOut)
    {
        var world = session.World;
        var launcher = world.BoardController.inGameBoosterLauncher;
        session.StartLevel(1, SEED);
        Assert.True(host.RunUntilStable(() => world.BoardController.IsBoardSettled, 60 * 60, 2), "the board never settled");
        InventoryHelper.UnlockBooster(EconomyItem.InGameKillTopStack, OWNED);
        Assert.True(launcher.OnBoosterClicked(EconomyItem.InGameKillTopStack));
        // Payment is taken at the choice, not at the shot: 2 owned becomes 1 here and must be 2
        // again after Leave.
        Assert.Equal(OWNED - 1, BoosterInventory.Balance(EconomyItem.InGameKillTopStack));

        Leave(wayOut);

        // The model must be gone on every route, which shows that the level really ended before
        // the refund is judged.
        Assert.Null(world.Model);
        Assert.False(launcher.HasSelection);
        Assert.Equal(OWNED, BoosterInventory.Balance(EconomyItem.InGameKillTopStack));
        Assert.Equal(OWNED, store.GetCurrency(HAMMER_CURRENCY).Balance);
    }

    /// <summary>Ends the level on the board the way a player (or the board) does.</summary>
    private void Leave(string wayOut)
    {
        var world = session.World;
        var model = world.Model!;
        switch (wayOut)
        {
            case "close":
                // RequestClose returns false while the quit view still needs an answer; HasLeft is
                // true only once its button has been pressed.
                Assert.False(session.RequestClose());
                Answer(QuitLevelView.ID, nameof(QuitLevelView.quitButton));
                Assert.True(session.HasLeft);
                break;
            case "quit":
            case "restart":
                Assert.True(session.Hud.backButton.SimulateClick()); // the HUD's pause button
                Answer(PauseView.ID, wayOut == "quit" ? nameof(PauseView.quitLevelButton) : nameof(PauseView.restartButton));
                Answer(QuitLevelView.ID, nameof(QuitLevelView.quitButton));
                break;
            case "win":
                // ToList takes a snapshot, so the loop holds even if setting an amount changes the
                // goals collection.
                foreach (var goal in model.goals.ToList())
                    goal.CurrentAmount = goal.goalData.amount;
                Assert.True(host.RunUntil(() => session.Navigator.IsVisible(WinView.ID), 60 * 60), "the goals were met without the win screen");
                break;
            case "loss":
                // CurrentMoves counts moves used, so setting it to the level's limit leaves none;
                // declining the offer then ends the level.
                model.CurrentMoves = model.levelData.moves;
                Answer(OutOfMovesView.ID, nameof(OutOfMovesView.closeButton), 60 * 30);
                Assert.Equal(GameState.LevelEnd, world.GameManager.GameState);
                break;
            // Any unmatched string lands here, so a misspelt case would run this route without
            // complaint.
            default:
                world.BoardController.OnNoPossibleMoves();
                Assert.Equal(EndLevelReason.NoPossibleMoves, world.GameManager.LastEndReason);
                break;
        }
    }

    /// <summary>Waits for the view, then presses its button as the pointer would.</summary>
    private void Answer(string viewId, string button, int frames = 120)
    {
        Assert.True(host.RunUntil(() => session.Navigator.IsVisible(viewId), frames), $"{viewId} never opened");
        // Press is itself the polled condition: it is tried again until it returns true, because a
        // visible view may not take a press yet.
        Assert.True(host.RunUntil(() => session.Press(button), 120), $"{button} on {viewId} took no press");
    }
}
