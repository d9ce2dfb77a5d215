namespace Quorvel.Engine.Navigation;

/// <summary>
/// The navigation graph: the views shown when the graph starts, and for each signal the
/// transitions it runs (in the order they were added).
/// </summary>
public sealed class NavigationGraph
{
    private readonly List<NavigationTransition> transitions = new();
    private readonly List<string> startIds = new();

    /// <param name="signals">The signals this graph's navigator accepts; none when not given.</param>
    public NavigationGraph(SignalCatalog? signals = null)
    {
        Signals = signals ?? SignalCatalog.Empty;
    }

    public SignalCatalog Signals { get; }

    public IReadOnlyList<NavigationTransition> Transitions => transitions;

    public IReadOnlyList<string> StartViewIds => startIds;

    /// <summary>Adds a transition for <paramref name="signal"/>; configure it with its fluent methods.</summary>
    public NavigationTransition On(NavigationSignal signal)
    {
        var transition = new NavigationTransition(signal);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>
    /// Adds a transition run by a named trigger rather than a signal: the graph's own buttons
    /// ("Win.Continue" back to the menu) that no game code needs to know about.
    /// </summary>
    public NavigationTransition OnTrigger(string trigger)
    {
        var transition = new NavigationTransition(trigger);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>Views shown when the graph starts (a loading screen, say), before the started event.</summary>
    public NavigationGraph StartWith(params string[] viewIds)
    {
        foreach (var id in viewIds)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(id);
            startIds.Add(id);
        }
        return this;
    }

    public void GetTransitions(NavigationSignal signal, List<NavigationTransition> into)
    {
        foreach (var t in transitions)
        {
            if (t.Signal == signal)
                into.Add(t);
        }
    }

    public void GetTransitions(string trigger, List<NavigationTransition> into)
    {
        foreach (var t in transitions)
        {
            if (t.Trigger != null && string.Equals(t.Trigger, trigger, StringComparison.Ordinal))
                into.Add(t);
        }
    }

    public bool HasTrigger(string trigger) =>
        transitions.Any(t => t.Trigger != null && string.Equals(t.Trigger, trigger, StringComparison.Ordinal));
}
