using Quorvel.Engine.Hosting;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Screens;

/// <summary>A headless game session on the shipped content, recording every signal, with short cuts to the ends of a level.</summary>
internal sealed class ScreenRig
{
    public const int SEED = 7;

    public ScreenRig(GameOptions? options = null)
    {
        Host = new HeadlessHost();
        Session = GameSession.CreateHeadless(Host, WorldFixture.Shipped, options ?? GameOptions.Headless);
        Session.Navigator.SignalSentAction += (_, name, _) => Signals.Add(name);
    }

    public HeadlessHost Host { get; }

    public GameSession Session { get; }

    public List<string> Signals { get; } = new();

    public Navigator Navigator => Session.Navigator;

    public LevelScreens Screens => Session.Screens;

    public Managers.GameManager Manager => Session.World.GameManager;

    public SDK.EnergySystem.EnergySystemController Lives => Manager.LivesController!;

    public int Coins => EconomyItem.Coins.TryGetCurrency(out var coins) ? coins.Balance : -1;

    public PuzzleModel Start(int level = 1)
    {
        var model = Session.StartLevel(level, SEED);
        Host.Step(2);
        return model;
    }

    /// <summary>Uses up the moves: the lose condition waits for the board to settle, then the out-of-moves screen opens.</summary>
    public void RunOutOfMoves()
    {
        var model = Session.World.Model!;
        model.CurrentMoves = model.levelData.moves;
        Host.RunUntil(() => Navigator.IsVisible(OutOfMovesView.ID), 60 * 30);
        Host.Step(20); // its show has finished
    }

    /// <summary>Meets every goal: the celebration runs and the win screen opens.</summary>
    public void Win()
    {
        foreach (var goal in Session.World.Model!.goals.ToList())
            goal.CurrentAmount = goal.goalData.amount;
        Host.RunUntil(() => Navigator.IsVisible(WinView.ID), 60 * 60);
        Host.Step(20);
    }

    /// <summary>On the main menu: waits for its queue to run, then presses play (the level's intro opens).</summary>
    public void PlayFromMenu()
    {
        var play = Session.Menu.playLevelButton;
        Assert.True(Host.RunUntil(() => play.IsInteractable, 60 * 30), "the menu's queue never finished");
        Click(play.buttonComponent);
        Assert.Equal(Screens.Intro.Id, Navigator.TopView?.Id);
    }

    public void SpendAllCoins() => InventoryHelper.TrySpendEconomyItemCurrency(EconomyItem.Coins, Coins, "Test");

    /// <summary>Clicks a button and lets the screens ease in and out.</summary>
    public void Click(Quorvel.Engine.UI.Button button)
    {
        Assert.True(button.SimulateClick(), $"{button.Name} could not be clicked");
        Host.Step(20);
    }

    public int Count(string signal) => Signals.Count(s => s == signal);
}
