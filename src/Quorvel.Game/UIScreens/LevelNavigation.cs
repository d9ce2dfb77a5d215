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
/// (<see cref="OpensIntro"/>). The rows are those the views declare (<see cref="ViewDeclaration.Rows"/>);
/// the main menu's come from <see cref="MenuNavigation.Register"/>.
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

    /// <summary>The graph of every view in <see cref="LevelScreens.Declarations"/>, then the menu's rows.</summary>
    public static NavigationGraph Build()
    {
        var graph = new NavigationGraph(GameSignals.Catalog);
        AddRows(graph, LevelScreens.Declarations);
        MenuNavigation.Register(graph);
        return graph;
    }

    /// <summary>The graph of exactly <paramref name="views"/> (a check of a list of declarations).</summary>
    public static NavigationGraph Build(IEnumerable<ViewDeclaration> views)
    {
        var graph = new NavigationGraph(GameSignals.Catalog);
        AddRows(graph, views);
        return graph;
    }

    /// <summary>
    /// Adds the navigation rows <paramref name="views"/> declare: one transition per signal or trigger,
    /// in the order the rows first name it, hiding the views its rows hide (in declaration order),
    /// every other view when its view shows alone, then showing its one view. A signal the catalog does
    /// not define, or two views shown by one signal, is a mistake in the declarations and throws.
    /// </summary>
    public static void AddRows(NavigationGraph graph, IEnumerable<ViewDeclaration> views)
    {
        var keys = new List<(NavigationSignal? Signal, string? Trigger)>();
        var shows = new Dictionary<(NavigationSignal?, string?), (string Id, bool Alone)>();
        var hides = new Dictionary<(NavigationSignal?, string?), List<string>>();
        foreach (var view in views)
        {
            foreach (var row in view.Rows)
            {
                if (row.Action == NavigationAction.Start)
                {
                    graph.StartWith(view.Id);
                    continue;
                }
                if (row.Signal is { } signal ? !graph.Signals.IsDefined(signal) : string.IsNullOrWhiteSpace(row.Trigger))
                    throw new InvalidOperationException($"{view.Id}: the row \"{row}\" names no signal of the catalog nor a trigger");
                var key = (row.Signal, row.Signal == null ? row.Trigger : null);
                if (!shows.ContainsKey(key) && !hides.ContainsKey(key))
                    keys.Add(key);
                if (row.Action == NavigationAction.Hide)
                {
                    if (!hides.TryGetValue(key, out var list))
                        hides[key] = list = new List<string>();
                    list.Add(view.Id);
                }
                else if (shows.TryGetValue(key, out var other) && other.Id != view.Id)
                    throw new InvalidOperationException($"{view.Id}: the row \"{row}\" also shows {other.Id}; a signal shows one view");
                else
                    shows[key] = (view.Id, row.Action == NavigationAction.ShowAlone);
            }
        }
        foreach (var key in keys)
        {
            var transition = key.Signal is { } signal ? graph.On(signal) : graph.OnTrigger(key.Trigger!);
            if (hides.TryGetValue(key, out var hidden))
                transition.Hide([.. hidden]);
            if (shows.TryGetValue(key, out var shown))
            {
                transition.Show(shown.Id);
                if (shown.Alone)
                    transition.HideAllOthers();
            }
        }
    }
}
