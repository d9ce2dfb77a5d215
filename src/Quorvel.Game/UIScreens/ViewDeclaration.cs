using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// What one view says about itself, in one place (each view class exposes its own as
/// <c>Declaration</c>): its id, whether it is a popup, the ids it was once known by, its authored
/// show and hide animations, what autoplay presses on it and the navigation rows that show or hide
/// it. The navigation graph (<see cref="LevelNavigation"/>), the autoplay table
/// (<see cref="AutoplayActions.ByView"/>), the screens' animations (<see cref="LevelScreens.AnimationNames"/>)
/// and the content check's animation roots are all read from the declarations in
/// <see cref="GameViews.All"/>.
/// </summary>
public sealed record ViewDeclaration
{
    /// <summary>The navigation id: the view's class name.</summary>
    public required string Id { get; init; }

    /// <summary>A popup stacks over the screen under it; a screen hides what its rows say.</summary>
    public bool IsPopup { get; init; }

    /// <summary>Ids the view had before, still accepted where a person names a view (a window script's waitFor).</summary>
    public IReadOnlyList<string> OldIds { get; init; } = [];

    /// <summary>The authored animations it eases in and out with; null: it fades.</summary>
    public ViewAnimations? Animations { get; init; }

    /// <summary>What an automatic player does on it.</summary>
    public required AutoplayRule Autoplay { get; init; }

    /// <summary>The rows of the navigation graph that show or hide it.</summary>
    public IReadOnlyList<NavigationRow> Rows { get; init; } = [];

    /// <summary>Builds one of it without a game (the regular skin), for the content check's animation roots; null for views that are no <see cref="LevelScreen"/>.</summary>
    public Func<ScreenContext, LevelScreen>? BuildAlone { get; init; }
}

/// <summary>An authored show animation (content "animations/NAME.json", rooted at the view) and the one it hides with.</summary>
/// <param name="Show">The animation played as the view shows.</param>
/// <param name="Hide">The animation played as it hides; null plays <paramref name="Show"/> backward.</param>
public sealed record ViewAnimations(string Show, string? Hide = null)
{
    /// <summary>Every animation named: the show, and the hide when it is one of its own.</summary>
    public IEnumerable<string> Names => Hide == null || Hide == Show ? [Show] : [Show, Hide];
}

/// <summary>What autoplay does on a view: press one of its buttons (by object name), or stop there, for a reason.</summary>
public sealed record AutoplayRule
{
    private AutoplayRule(string? button, string? stopReason)
    {
        Button = button;
        StopReason = stopReason;
    }

    /// <summary>The object name of the button autoplay presses, or null when it stops.</summary>
    public string? Button { get; }

    /// <summary>Why autoplay presses nothing on the view, or null when it presses <see cref="Button"/>.</summary>
    public string? StopReason { get; }

    public static AutoplayRule Press(string buttonName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(buttonName);
        return new AutoplayRule(buttonName, null);
    }

    public static AutoplayRule StopsHere(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        return new AutoplayRule(null, reason);
    }
}

/// <summary>How a navigation row acts on its view.</summary>
public enum NavigationAction
{
    /// <summary>Shown when the graph starts.</summary>
    Start,

    /// <summary>Shown over what is there (a popup).</summary>
    Show,

    /// <summary>Shown in place of every other view.</summary>
    ShowAlone,

    /// <summary>Hidden.</summary>
    Hide,
}

/// <summary>
/// One row of the navigation graph as a view declares it: a signal (or a named trigger, the game's
/// own moves that no signal names) and what it does to the view.
/// </summary>
public sealed record NavigationRow(NavigationAction Action, NavigationSignal? Signal = null, string? Trigger = null)
{
    public static NavigationRow AtStart { get; } = new(NavigationAction.Start);

    public static NavigationRow Shows(GameFlowSignal signal) => new(NavigationAction.Show, signal.ToSignal());

    public static NavigationRow ShowsAlone(GameFlowSignal signal) => new(NavigationAction.ShowAlone, signal.ToSignal());

    public static NavigationRow Hides(GameFlowSignal signal) => new(NavigationAction.Hide, signal.ToSignal());

    public static NavigationRow ShowsOnTrigger(string trigger) => new(NavigationAction.Show, Trigger: trigger);

    public static NavigationRow ShowsAloneOnTrigger(string trigger) => new(NavigationAction.ShowAlone, Trigger: trigger);

    /// <summary>The row's signal or trigger as text ("GameFlow.Win", "trigger Play"; "start").</summary>
    public override string ToString() => Action == NavigationAction.Start ? "start"
        : $"{Action} on {(Signal is { } s ? $"{s.Stream.Name}.{s.Name}" : "trigger " + Trigger)}";
}
