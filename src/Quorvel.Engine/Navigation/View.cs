using Quorvel.Engine.UI;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// A view whose content is a UI subtree (<see cref="Root"/>, an alpha group so screens can fade).
/// The owner builds its elements under the root and listens to the show and hidden events.
/// Optional show and hide animations receive a completion callback; without them the view is
/// visible (or hidden) at once. While hiding, the root no longer takes the pointer.
/// </summary>
public class View : IView
{
    private int cycle;

    public View(string id, bool isPopup = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        Id = id;
        IsPopup = isPopup;
        Root = new AlphaGroup(id.Length > 0 ? id : "View") { Visible = false };
        Root.Stretch();
    }

    public string Id { get; set; }

    public bool IsPopup { get; }

    public NavigationSignal? BackSignal { get; set; }

    public ViewState State { get; private set; }

    public bool IsVisible => State is ViewState.Showing or ViewState.Visible;

    /// <summary>The view's UI subtree; hidden while the view is hidden.</summary>
    public AlphaGroup Root { get; }

    /// <summary>The navigator this view is registered with, if any.</summary>
    public Navigator? Navigator { get; internal set; }

    /// <summary>Runs the show animation and calls the given callback when it ends.</summary>
    public Action<Action>? ShowAnimation { get; set; }

    /// <summary>Runs the hide animation and calls the given callback when it ends.</summary>
    public Action<Action>? HideAnimation { get; set; }

    public event Action? ShowAction;

    public event Action? ShownAction;

    public event Action? HideAction;

    public event Action? HiddenAction;

    public void Show()
    {
        if (IsVisible)
            return;
        var myCycle = ++cycle;
        State = ViewState.Showing;
        Root.Visible = true;
        Root.Interactable = true;
        ShowAction?.Invoke();
        if (cycle != myCycle)
            return; // a show handler hid the view again
        if (ShowAnimation != null)
            ShowAnimation(() => FinishShow(myCycle));
        else
            FinishShow(myCycle);
    }

    public void Hide()
    {
        if (State is ViewState.Hidden or ViewState.Hiding)
            return;
        var myCycle = ++cycle;
        State = ViewState.Hiding;
        Root.Interactable = false;
        HideAction?.Invoke();
        if (cycle != myCycle)
            return;
        if (HideAnimation != null)
            HideAnimation(() => FinishHide(myCycle));
        else
            FinishHide(myCycle);
    }

    /// <summary>The view's own back button: sends its back signal, or hides it.</summary>
    public void PressBack()
    {
        if (Navigator != null)
            Navigator.Back(this);
        else
            Hide();
    }

    private void FinishShow(int myCycle)
    {
        // A late callback from an animation that a newer hide or show replaced is ignored.
        if (myCycle != cycle || State != ViewState.Showing)
            return;
        State = ViewState.Visible;
        ShownAction?.Invoke();
    }

    private void FinishHide(int myCycle)
    {
        if (myCycle != cycle || State != ViewState.Hiding)
            return;
        State = ViewState.Hidden;
        Root.Visible = false;
        HiddenAction?.Invoke();
    }

    public override string ToString() => $"View '{Id}'";
}
