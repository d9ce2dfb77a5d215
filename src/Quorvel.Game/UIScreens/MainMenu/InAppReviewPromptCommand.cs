using System.Collections;
using System.Globalization;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Game.Android;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.SDK.Commands;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// Counts main-menu showings and won levels since the last review prompt and asks for the review
/// flow when either count runs out (never below the unlock level); the counters are saved every time.
/// </summary>
public sealed class InAppReviewPromptCommand : ICommand
{
    private readonly bool hasJustWonLevel;
    private readonly Component runner;

    public InAppReviewPromptCommand(bool hasJustWonLevel, Component runner)
    {
        this.hasJustWonLevel = hasJustWonLevel;
        this.runner = runner;
    }

    public IEnumerator Execute()
    {
        var dataManager = DataManager.Instance;
        var settings = dataManager.gameConfiguration.InAppReviewSettings;
        if (dataManager.CurrentLevel < settings.unlockRatingAfterLevel)
            yield break;
        var started = runner.Clock.RealTime;
        var data = dataManager.DataService;
        var app = data.GetDataProvider<AppSettingsDataProvider>();
        if (hasJustWonLevel)
            app.LevelsWonSinceLastReviewPrompt--;
        app.MainMenuPrintsSinceLastReviewPrompt--;
        if (app.MainMenuPrintsSinceLastReviewPrompt <= 0 || app.LevelsWonSinceLastReviewPrompt <= 0)
        {
            app.MainMenuPrintsSinceLastReviewPrompt = settings.promptAfterMainMenuPrints;
            app.LevelsWonSinceLastReviewPrompt = settings.promptAfterLevelsWon;
            yield return runner.StartRoutine(ServiceLocator.Instance.Get<InAppReviewService>().StartReviewFlow());
        }
        data.Save();
        // The analytics service sends this as the review-prompt attempt; until then it is a log line.
        var elapsed = (runner.Clock.RealTime - started) * 1000.0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[InAppReviewPromptCommand] Review prompt attempt ({0:0} ms)", elapsed));
    }
}
