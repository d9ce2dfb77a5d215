using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Game.UIScreens.MainMenu;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The game's navigation graph: which signal shows which view, and what it hides. Full screens hide
/// every other view; popups stack over the screen under them. The triggers are the game's own moves
/// between screens that no signal names: to the menu, to the intro, into a level, to the quit question.
/// StartLevel (retry, the menu's play) opens the level's intro through <see cref="INTRO"/> when no level
/// is being played; sent by the level start itself it opens nothing, since the HUD already shows
/// (<see cref="OpensIntro"/>). The main menu's own rows come from <see cref="MenuNavigation.Register"/>.
/// </summary>
public static class LevelNavigation
{
    /// <summary>The main menu (every other view hidden): the way back from a level's end.</summary>
    public const string MENU = MenuNavigation.TO_MENU_TRIGGER;

    /// <summary>The current level's intro, in place of every other view.</summary>
    public const string INTRO = "Intro";

    /// <summary>A level is being built: the HUD replaces every screen.</summary>
    public const string PLAY = "Play";

    /// <summary>The quit question over the pause menu.</summary>
    public const string QUIT_LEVEL = "QuitLevel";

    /// <summary>Whether a StartLevel signal sent in <paramref name="state"/> opens the level's intro.</summary>
    public static bool OpensIntro(Managers.GameState state) =>
        state is not (Managers.GameState.LevelCreation or Managers.GameState.Playing);

    public static NavigationGraph Build()
    {
        var graph = new NavigationGraph(GameSignals.Catalog).StartWith(LoadingView.ID);
        graph.On(GameFlowSignal.TermsAndServices).Show(TermsOfServiceView.ID).HideAllOthers();
        graph.OnTrigger(INTRO).Show(LevelIntroView.ID).HideAllOthers();
        graph.OnTrigger(PLAY).Show(HUDView.ID).HideAllOthers();
        graph.On(GameFlowSignal.Pause).Show(PauseView.ID);
        graph.OnTrigger(QUIT_LEVEL).Show(QuitLevelView.ID);
        graph.On(GameFlowSignal.OutOfMoves).Show(OutOfMovesView.ID);
        graph.On(GameFlowSignal.MovesPurchased).Hide(OutOfMovesView.ID);
        graph.On(GameFlowSignal.Win).Show(WinView.ID).HideAllOthers();
        graph.On(GameFlowSignal.Lost).Show(LostView.ID).HideAllOthers();
        graph.On(GameFlowSignal.GoToShop).Show(ShopSoonView.ID);
        MenuNavigation.Register(graph);
        return graph;
    }
}
