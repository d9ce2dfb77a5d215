using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Game.UIScreens.Settings;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// The menu's part of the navigation graph: the flow's start shows the menu, a level start hides it,
/// no lives opens the out-of-lives popup over it. Registered from the one place the graph is built.
/// </summary>
public static class MenuNavigation
{
    /// <summary>Shows the menu (every other view hidden): the way back from a level's end.</summary>
    public const string TO_MENU_TRIGGER = "Menu.Show";

    /// <summary>Opens the settings popup over the menu.</summary>
    public const string SETTINGS_TRIGGER = "Menu.Settings";

    public static void Register(NavigationGraph graph)
    {
        graph.On(GameFlowSignal.Start).Show(MainMenuView.VIEW_ID).HideAllOthers();
        graph.On(GameFlowSignal.StartLevel).Hide(MainMenuView.VIEW_ID, OutOfLivesView.VIEW_ID, AppSettingsView.VIEW_ID);
        graph.On(GameFlowSignal.NoMoreLives).Show(OutOfLivesView.VIEW_ID);
        graph.OnTrigger(TO_MENU_TRIGGER).Show(MainMenuView.VIEW_ID).HideAllOthers();
        graph.OnTrigger(SETTINGS_TRIGGER).Show(AppSettingsView.VIEW_ID);
    }
}
