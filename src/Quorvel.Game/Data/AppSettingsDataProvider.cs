using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.AppVersioning;
using Quorvel.SDK.Data;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.Data;

/// <summary>The player's settings (music and sound toggles), the version that saved, and the review prompt's counters.</summary>
public sealed class AppSettingsDataProvider : AppDataProvider
{
    /// <summary>What a store without "SaveVersion" reads as.</summary>
    public const string MISSING_SAVE_VERSION = "0.1.0";

    private readonly AppVersion applicationVersion;

    public AppSettingsDataProvider(IPreferences preferences, IUtcClock clock, AppVersion applicationVersion)
        : base(preferences, clock)
    {
        this.applicationVersion = applicationVersion;
        SaveVersion = applicationVersion;
    }

    public AppVersion SaveVersion { get; set; }

    public bool IsMusicEnabled { get; set; }

    public bool IsSoundEnabled { get; set; }

    public int MainMenuPrintsSinceLastReviewPrompt { get; set; }

    public int LevelsWonSinceLastReviewPrompt { get; set; }

    public override void OnCreate()
    {
        SaveVersion = applicationVersion;
        IsMusicEnabled = true;
        IsSoundEnabled = true;
        MainMenuPrintsSinceLastReviewPrompt = 0;
        LevelsWonSinceLastReviewPrompt = 0;
    }

    public override void Load()
    {
        SaveVersion = ReadVersion();
        IsMusicEnabled = Preferences.GetBool(nameof(IsMusicEnabled));
        IsSoundEnabled = Preferences.GetBool(nameof(IsSoundEnabled));
        MainMenuPrintsSinceLastReviewPrompt = Preferences.GetInt(nameof(MainMenuPrintsSinceLastReviewPrompt));
        LevelsWonSinceLastReviewPrompt = Preferences.GetInt(nameof(LevelsWonSinceLastReviewPrompt));
    }

    public override void Save()
    {
        Preferences.SetString(nameof(SaveVersion), SaveVersion.ToString());
        Preferences.SetBool(nameof(IsMusicEnabled), IsMusicEnabled);
        Preferences.SetBool(nameof(IsSoundEnabled), IsSoundEnabled);
        Preferences.SetInt(nameof(MainMenuPrintsSinceLastReviewPrompt), MainMenuPrintsSinceLastReviewPrompt);
        Preferences.SetInt(nameof(LevelsWonSinceLastReviewPrompt), LevelsWonSinceLastReviewPrompt);
    }

    private AppVersion ReadVersion()
    {
        var text = Preferences.GetString(nameof(SaveVersion), MISSING_SAVE_VERSION);
        try
        {
            return AppVersion.Parse(text);
        }
        catch (FormatException e)
        {
            Log.Warning($"[AppSettingsDataProvider] \"SaveVersion\" holds \"{text}\" ({e.Message}); reading it as {MISSING_SAVE_VERSION}");
            return AppVersion.Parse(MISSING_SAVE_VERSION);
        }
    }
}
