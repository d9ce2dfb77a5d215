using Quorvel.Engine.Navigation;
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

    /// <summary>What the menu's views declare: the menu, the out-of-lives popup, the settings popup.</summary>
    public static readonly IReadOnlyList<ViewDeclaration> Declarations =
        [MainMenuView.Declaration, OutOfLivesView.Declaration, AppSettingsView.Declaration];

    public static void Register(NavigationGraph graph) => LevelNavigation.AddRows(graph, Declarations);
}
