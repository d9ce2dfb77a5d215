using Quorvel.Engine.UI;

namespace Quorvel.Game.Session;

/// <summary>
/// What an automatic player presses on the screens around the levels, in one table: on each screen
/// that shows, the button that carries the game on (accept the terms, play, continue after a win,
/// retry after a loss, close a popup). A driver that plays levels by itself (the window's autoplay)
/// asks <see cref="TryPress"/> whenever no level is being played.
/// </summary>
public static class MenuAutoplay
{
    /// <summary>One screen: when it wants a press, and the button pressed.</summary>
    public sealed record Step(string Screen, Func<GameSession, bool> Wants, Func<GameSession, Button> Press);

    public static readonly IReadOnlyList<Step> Table =
    [
        new("terms", s => s.TermsPanel.IsShown, s => s.TermsPanel.Primary),
        new("out of lives", s => s.OutOfLives.view.IsVisible, s => s.OutOfLives.closeButton),
        new("settings", s => s.Settings.view.IsVisible, s => s.Settings.closeButton),
        new("level end", s => s.EndPanel.IsShown, s => s.EndPanel.Primary),
        new("main menu", s => s.Menu.view.IsVisible && s.Menu.playLevelButton.IsInteractable, s => s.Menu.playLevelButton.buttonComponent),
    ];

    /// <summary>Presses the first button the table finds wanted and able to take the press; its screen's name, or null.</summary>
    public static string? TryPress(GameSession session)
    {
        foreach (var step in Table)
        {
            if (step.Wants(session) && step.Press(session).SimulateClick())
                return step.Screen;
        }
        return null;
    }
}
