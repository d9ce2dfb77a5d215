using Quorvel.Engine.UI;

namespace Quorvel.Game.Session;

/// <summary>
/// What autoplay does on each screen, in one place: a screen (view, popup or panel) registers, by its
/// name, the button autoplay presses when the screen is shown ("Next" on the level's end, "Resume" on
/// pause, "Stay" when asked to leave). Autoplay presses it through the pointer, as a player would.
/// Screens added later add a row here.
/// </summary>
public static class AutoplayActions
{
    /// <summary>Screen name → the button to press while it is shown (null: nothing to press yet).</summary>
    public static IReadOnlyList<(string Screen, Func<GameSession, bool> IsShown, Func<GameSession, Button?> Press)> All { get; } =
    [
        (GameSession.LEAVE_PANEL, s => s.LeavePanel.IsShown, s => s.LeavePanel.Secondary),
        (GameSession.END_PANEL, s => s.EndPanel.IsShown, s => s.EndPanel.Primary),
        (GameSession.PAUSE_PANEL, s => s.PausePanel.IsShown, s => s.PausePanel.Primary),
        ("terms", s => s.TermsPanel.IsShown, s => s.TermsPanel.Primary),
        ("out of lives", s => s.OutOfLives.view.IsVisible, s => s.OutOfLives.closeButton),
        ("settings", s => s.Settings.view.IsVisible, s => s.Settings.closeButton),
        ("main menu", s => s.Menu.view.IsVisible && s.Menu.playLevelButton.IsInteractable, s => s.Menu.playLevelButton.buttonComponent),
    ];

    /// <summary>The button autoplay should press now, or null when no registered screen is shown.</summary>
    public static Button? ButtonFor(GameSession session)
    {
        foreach (var (_, isShown, press) in All)
        {
            if (isShown(session))
                return press(session);
        }
        return null;
    }
}
