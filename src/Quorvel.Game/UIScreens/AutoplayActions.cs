namespace Quorvel.Game.UIScreens;

/// <summary>
/// What an automatic player presses on each view, by view id and button object name: accept the
/// terms, play on the menu and the intro, continue on the win screen, retry on a loss, close a popup.
/// Read from the views' declarations (<see cref="ViewDeclaration.Autoplay"/>); a view declared as one
/// autoplay stops on has no row. The one place automation reads it (<see cref="Session.GameSession.Autoplay"/>).
/// </summary>
public static class AutoplayActions
{
    public static readonly IReadOnlyDictionary<string, string> ByView = GameViews.All
        .Where(v => v.Autoplay.Button != null)
        .ToDictionary(v => v.Id, v => v.Autoplay.Button!, StringComparer.Ordinal);
}
