namespace Quorvel.Game.UIScreens;

/// <summary>
/// What an automatic player presses on each view, by view id and button object name: play on the
/// intro, continue on the win screen, retry on a loss. The one place automation reads it.
/// </summary>
public static class AutoplayActions
{
    public static readonly IReadOnlyDictionary<string, string> ByView = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [TermsOfServiceView.ID] = nameof(TermsOfServiceView.confirmButton),
        [LevelIntroView.ID] = nameof(LevelIntroView.playLevelButton),
        [WinView.ID] = nameof(WinView.continueButton),
        [LostView.ID] = nameof(LostView.retryButton),
        [OutOfMovesView.ID] = nameof(OutOfMovesView.closeButton),
        [ShopSoonView.ID] = nameof(ShopSoonView.closeButton),
        [OutOfLivesView.ID] = nameof(OutOfLivesView.closeButton),
    };
}
