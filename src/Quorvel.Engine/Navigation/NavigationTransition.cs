namespace Quorvel.Engine.Navigation;

/// <summary>
/// What one signal (or one named trigger, such as a screen's continue button) does: hide the named
/// views (or every other view), then show one view.
/// Built fluently: <c>graph.On(win).Show("Win").HideAllOthers()</c>.
/// </summary>
public sealed class NavigationTransition
{
    private readonly List<string> hideIds = new();

    public NavigationTransition(NavigationSignal signal)
    {
        Signal = signal;
    }

    public NavigationTransition(string trigger)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(trigger);
        Trigger = trigger;
    }

    /// <summary>The signal that runs this transition, or null for a trigger transition.</summary>
    public NavigationSignal? Signal { get; }

    /// <summary>The trigger name that runs this transition, or null for a signal transition.</summary>
    public string? Trigger { get; }

    /// <summary>The id of the view to show, or null for a signal that only hides.</summary>
    public string? ShowId { get; private set; }

    public IReadOnlyList<string> HideIds => hideIds;

    /// <summary>Hide every visible view except the one shown (a full-screen change).</summary>
    public bool HidesAllOthers { get; private set; }

    public NavigationTransition Show(string viewId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(viewId);
        ShowId = viewId;
        return this;
    }

    public NavigationTransition Hide(params string[] viewIds)
    {
        foreach (var id in viewIds)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(id);
            hideIds.Add(id);
        }
        return this;
    }

    public NavigationTransition HideAllOthers()
    {
        HidesAllOthers = true;
        return this;
    }
}
