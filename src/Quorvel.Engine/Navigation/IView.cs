namespace Quorvel.Engine.Navigation;

/// <summary>
/// A screen the navigator shows and hides. Events: <see cref="ShowAction"/> when it starts to show,
/// <see cref="ShownAction"/> when it has become visible (after any show animation),
/// <see cref="HideAction"/> when it starts to hide, <see cref="HiddenAction"/> when it has been hidden.
/// </summary>
public interface IView
{
    /// <summary>The id the navigation graph names it by. A blank id receives no signals.</summary>
    string Id { get; set; }

    /// <summary>Popups stack over the screens; the system back hides the top one.</summary>
    bool IsPopup { get; }

    /// <summary>Sent by back on this view instead of hiding it (e.g. the HUD's back sends Pause).</summary>
    NavigationSignal? BackSignal { get; }

    ViewState State { get; }

    /// <summary>Showing or visible.</summary>
    bool IsVisible { get; }

    event Action? ShowAction;

    event Action? ShownAction;

    event Action? HideAction;

    event Action? HiddenAction;

    void Show();

    void Hide();
}
