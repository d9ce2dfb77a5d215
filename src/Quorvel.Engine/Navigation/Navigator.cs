using Quorvel.Engine.Input;
using Quorvel.Engine.Logging;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// Shows and hides views in answer to signals, following a <see cref="NavigationGraph"/>.
/// A signal runs its transitions: the views to hide are hidden first, then the target is shown.
/// Popups stack above screens in the order shown; the system back (a host key, or <see cref="Back()"/>)
/// acts on the top view: it sends that view's back signal if it has one, otherwise hides it if it
/// is a popup. A signal sent while another is being handled (from a show handler, say) runs after it.
/// </summary>
public sealed class Navigator
{
    private readonly NavigationGraph graph;
    private readonly UICanvas? canvas;
    private readonly List<IView> views = new();
    private readonly List<IView> visibleOrder = new();
    private readonly Queue<(NavigationSignal? Signal, string Text)> pending = new();
    private readonly List<NavigationTransition> scratch = new();
    private readonly List<IView> scratchViews = new();
    private readonly Dictionary<IView, (Action Show, Action Hidden)> handlers = new(ReferenceEqualityComparer.Instance);
    private bool dispatching;

    /// <param name="canvas">When given, the roots of registered <see cref="View"/>s go under it, and shown views come to the front.</param>
    public Navigator(NavigationGraph graph, UICanvas? canvas = null)
    {
        this.graph = graph ?? throw new ArgumentNullException(nameof(graph));
        this.canvas = canvas;
    }

    public NavigationGraph Graph => graph;

    public IReadOnlyList<IView> Views => views;

    /// <summary>Views shown and not yet hidden (a hiding view stays until its hide ends), oldest shown first.</summary>
    public IReadOnlyList<IView> VisibleViews => visibleOrder;

    public bool IsStarted { get; private set; }

    /// <summary>The system back switch (tutorials turn it off while a step runs).</summary>
    public bool IsBackEnabled { get; set; } = true;

    /// <summary>The host's key code for the system back key; negative for none.</summary>
    public int BackKey { get; set; } = -1;

    /// <summary>Raised once when <see cref="Start"/> runs, after the start views are shown.</summary>
    public event Action? GraphStartedAction;

    /// <summary>Every signal sent: stream, signal name, payload; raised before its transitions run.</summary>
    public event Action<SignalStreamId, string, string>? SignalSentAction;

    /// <summary>The topmost visible popup, else the most recently shown visible screen.</summary>
    public IView? TopView
    {
        get
        {
            // A view already on its way out is skipped, so back reaches the one under it.
            IView? topScreen = null;
            for (var i = visibleOrder.Count - 1; i >= 0; i--)
            {
                var v = visibleOrder[i];
                if (!v.IsVisible)
                    continue;
                if (v.IsPopup)
                    return v;
                topScreen ??= v;
            }
            return topScreen;
        }
    }

    public void Register(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (handlers.ContainsKey(view))
            return;
        views.Add(view);
        Action onShow = () => OnViewShow(view);
        Action onHidden = () => visibleOrder.Remove(view);
        handlers[view] = (onShow, onHidden);
        view.ShowAction += onShow;
        view.HiddenAction += onHidden;
        if (view is View v)
        {
            v.Navigator = this;
            if (canvas != null && v.Root.Parent == null)
                canvas.Add(v.Root);
        }
        if (view.IsVisible)
            OnViewShow(view);
    }

    public void Unregister(IView view)
    {
        if (!handlers.Remove(view, out var h))
            return;
        view.ShowAction -= h.Show;
        view.HiddenAction -= h.Hidden;
        views.Remove(view);
        visibleOrder.Remove(view);
        if (view is View v)
        {
            v.Navigator = null;
            if (canvas != null && ReferenceEquals(v.Root.Parent, canvas))
                canvas.Remove(v.Root);
        }
    }

    /// <summary>The first registered view with this id and type, or null.</summary>
    public T? FindView<T>(string id) where T : class, IView
    {
        foreach (var v in views)
        {
            if (v is T match && !string.IsNullOrWhiteSpace(v.Id) && string.Equals(v.Id, id, StringComparison.Ordinal))
                return match;
        }
        return null;
    }

    /// <summary>Shows the graph's start views and raises <see cref="GraphStartedAction"/>; only the first call does anything.</summary>
    public void Start()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        foreach (var id in graph.StartViewIds)
            ShowMatching(id);
        GraphStartedAction?.Invoke();
    }

    public void Send(NavigationSignal signal, string payload = "")
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (!graph.Signals.IsDefined(signal))
            throw new ArgumentException($"Signal id {signal.Id} is not defined on stream {signal.Stream}", nameof(signal));
        Enqueue(signal, payload);
    }

    /// <summary>Runs the graph's transitions for a named trigger (queued like a signal).</summary>
    public void Trigger(string trigger)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(trigger);
        if (!graph.HasTrigger(trigger))
            throw new ArgumentException($"The navigation graph has no trigger \"{trigger}\"", nameof(trigger));
        Enqueue(null, trigger);
    }

    /// <summary>Makes a click on <paramref name="button"/> run the trigger (a navigation button).</summary>
    public void BindButton(Button button, string trigger)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!graph.HasTrigger(trigger))
            throw new ArgumentException($"The navigation graph has no trigger \"{trigger}\"", nameof(trigger));
        button.Click += () => Trigger(trigger);
    }

    /// <summary>Shows the views with this id directly (outside the graph), optionally hiding every other view.</summary>
    public void Show(string viewId, bool hideOthers = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(viewId);
        var t = new NavigationTransition("show:" + viewId).Show(viewId);
        if (hideOthers)
            t.HideAllOthers();
        Run(t);
    }

    /// <summary>Hides the views with this id directly.</summary>
    public void Hide(string viewId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(viewId);
        HideMatching(viewId);
    }

    /// <summary>Whether a view with this id is showing or visible.</summary>
    public bool IsVisible(string viewId)
    {
        foreach (var v in visibleOrder)
        {
            if (v.IsVisible && Matches(v, viewId))
                return true;
        }
        return false;
    }

    private void Enqueue(NavigationSignal? signal, string text)
    {
        pending.Enqueue((signal, text));
        if (dispatching)
            return;
        dispatching = true;
        try
        {
            while (pending.Count > 0)
            {
                var (s, t) = pending.Dequeue();
                if (s is { } sig)
                    Dispatch(sig, t);
                else
                    DispatchTrigger(t);
            }
        }
        finally
        {
            dispatching = false;
            pending.Clear();
        }
    }

    private void DispatchTrigger(string trigger)
    {
        scratch.Clear();
        graph.GetTransitions(trigger, scratch);
        foreach (var t in scratch.ToArray())
            Run(t);
    }

    /// <summary>Sends the signal named <paramref name="signalName"/> on <paramref name="stream"/>.</summary>
    public void Send(SignalStreamId stream, string signalName, string payload = "") =>
        Send(graph.Signals.Parse(stream, signalName), payload);

    /// <summary>Reads the system back key from this frame's input.</summary>
    public void ProcessInput(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (BackKey >= 0 && input.IsKeyPressed(BackKey))
            Back();
    }

    /// <summary>The system back: acts on the top view unless back is switched off. True when something happened.</summary>
    public bool Back()
    {
        if (!IsBackEnabled)
            return false;
        var top = TopView;
        return top != null && Back(top);
    }

    /// <summary>A view's own back button: sends its back signal, else hides it when it is a popup.</summary>
    public bool Back(IView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!view.IsVisible)
            return false;
        if (view.BackSignal is { } signal)
        {
            Send(signal);
            return true;
        }
        if (!view.IsPopup)
            return false;
        view.Hide();
        return true;
    }

    private void Dispatch(NavigationSignal signal, string payload)
    {
        SignalSentAction?.Invoke(signal.Stream, signal.Name, payload);
        scratch.Clear();
        graph.GetTransitions(signal, scratch);
        if (scratch.Count == 0)
        {
            Log.Info($"[Navigator] {signal} opens nothing");
            return;
        }
        // Copied: a handler may send signals, which queue and reuse the scratch list after this one.
        var transitions = scratch.ToArray();
        foreach (var t in transitions)
            Run(t);
    }

    private void Run(NavigationTransition t)
    {
        foreach (var id in t.HideIds)
            HideMatching(id);
        if (t.HidesAllOthers)
        {
            scratchViews.Clear();
            scratchViews.AddRange(visibleOrder);
            foreach (var v in scratchViews)
            {
                if (t.ShowId == null || !Matches(v, t.ShowId))
                    v.Hide();
            }
        }
        if (t.ShowId != null)
            ShowMatching(t.ShowId);
    }

    private void ShowMatching(string id)
    {
        var count = 0;
        foreach (var v in views.ToArray())
        {
            if (Matches(v, id))
            {
                count++;
                v.Show();
            }
        }
        if (count == 0)
            Log.Warning($"[Navigator] No view '{id}' to show");
    }

    private void HideMatching(string id)
    {
        foreach (var v in views.ToArray())
        {
            if (Matches(v, id))
                v.Hide();
        }
    }

    private static bool Matches(IView view, string id) =>
        !string.IsNullOrWhiteSpace(view.Id) && string.Equals(view.Id, id, StringComparison.Ordinal);

    private void OnViewShow(IView view)
    {
        visibleOrder.Remove(view);
        visibleOrder.Add(view);
        if (canvas == null || view is not View shown || !ReferenceEquals(shown.Root.Parent, canvas))
            return;
        shown.Root.SetAsLastSibling();
        if (view.IsPopup)
            return;
        // A screen shown under open popups stays under them.
        foreach (var v in visibleOrder)
        {
            if (v.IsPopup && v is View popup && ReferenceEquals(popup.Root.Parent, canvas))
                popup.Root.SetAsLastSibling();
        }
    }
}
