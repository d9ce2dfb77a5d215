using Quorvel.Game.UIScreens.MainMenu;
using Quorvel.Game.UIScreens.Settings;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// What an automatic player presses on each view, by view id and button object name: accept the
/// terms, play on the menu and the intro, continue on the win screen, retry on a loss, close a popup.
/// The one place automation reads it (<see cref="Session.GameSession.Autoplay"/>).
/// </summary>
public static class AutoplayActions
{
    public static readonly IReadOnlyDictionary<string, string> ByView = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [TermsOfServiceView.ID] = nameof(TermsOfServiceView.confirmButton),
        [MainMenuView.VIEW_ID] = Widgets.PlayButtonController.OBJECT_NAME,
        [AppSettingsView.VIEW_ID] = AppSettingsView.CLOSE_NAME,
        [OutOfLivesView.VIEW_ID] = OutOfLivesView.CLOSE_NAME,
        [LevelIntroView.ID] = nameof(LevelIntroView.playLevelButton),
        [WinView.ID] = nameof(WinView.continueButton),
        [LostView.ID] = nameof(LostView.retryButton),
        [OutOfMovesView.ID] = nameof(OutOfMovesView.closeButton),
        [ShopSoonView.ID] = nameof(ShopSoonView.closeButton),
    };
}
