/*
 * Keeps the player's settings as properties and moves them to and from the preferences store.
 * OnCreate fills in first-run values, Load replaces them with stored ones, and Save writes the
 * current ones back under the same keys. Ranged settings go through clamping setters, so code and
 * stored data obey the same limits. A new setting needs its default in both the reset and the load
 * path, and its key in both Load and Save.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.AppVersioning;
using Quorvel.SDK.Data;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.Data;

/// <summary>
/// The player's settings (music and sound toggles and volumes, and the comfort options under keys of
/// this game's own), the version that saved, and the review prompt's counters. Values out of range
/// read clamped to their range.
/// </summary>
public sealed class AppSettingsDataProvider : AppDataProvider
{
    /// <summary>What a store without "SaveVersion" reads as.</summary>
    public const string MISSING_SAVE_VERSION = "0.1.0";

    /// <summary>
    /// These strings are the stored names: changing one leaves the old value unread, and the
    /// setting falls back to its default. Settings without a constant here are stored under their
    /// property's name, so renaming such a property has the same effect.
    /// </summary>
    public const string MUSIC_VOLUME_KEY = "MusicVolumePercent";
    public const string SOUND_VOLUME_KEY = "SoundVolumePercent";
    public const string CHIP_SYMBOLS_KEY = "tumbletide.render.chipSymbols";
    public const string UI_SCALE_KEY = "tumbletide.comfort.uiScalePercent";
    public const string REDUCED_MOTION_KEY = "tumbletide.comfort.reducedMotion";
    public const string GAME_SPEED_KEY = "tumbletide.comfort.gameSpeedPercent";
    public const string HINTS_KEY = "tumbletide.comfort.hints";
    public const string HINT_DELAY_KEY = "tumbletide.comfort.hintDelaySeconds";
    public const string FULLSCREEN_KEY = "tumbletide.comfort.fullscreen";

    /// <summary>
    /// Serves as the upper limit of both volumes and as their default.
    /// </summary>
    public const int FULL_VOLUME = 100;
    /// <summary>
    /// The limits below are inclusive. A default has to lie inside its pair, or the setter would
    /// change it on reset and on load.
    /// </summary>
    public const int MIN_UI_SCALE = 80;
    public const int MAX_UI_SCALE = 150;
    public const int MIN_GAME_SPEED = 50;
    public const int MAX_GAME_SPEED = 200;
    public const int MIN_HINT_DELAY = 1;
    public const int MAX_HINT_DELAY = 30;
    public const int DEFAULT_HINT_DELAY = 1;

    private readonly AppVersion applicationVersion;
    /// <summary>
    /// These initial values skip the setters and apply until OnCreate or Load runs, so they should
    /// agree with the defaults used there.
    /// </summary>
    private int musicVolume = FULL_VOLUME;
    private int soundVolume = FULL_VOLUME;
    private int uiScale = 100;
    private int gameSpeed = 100;
    private int hintDelay = DEFAULT_HINT_DELAY;

    /// <summary>
    /// Until Load runs, SaveVersion is the running application's version.
    /// </summary>
    public AppSettingsDataProvider(IPreferences preferences, IUtcClock clock, AppVersion applicationVersion)
        : base(preferences, clock)
    {
        this.applicationVersion = applicationVersion;
        SaveVersion = applicationVersion;
    }

    /// <summary>
    /// After Load this is the version read from the store. Save writes it as it stands and does not
    /// put the running version in its place.
    /// </summary>
    public AppVersion SaveVersion { get; set; }

    /// <summary>
    /// False on a new instance; OnCreate turns it on and Load takes the stored value.
    /// </summary>
    public bool IsMusicEnabled { get; set; }

    public bool IsSoundEnabled { get; set; }

    /// <summary>
    /// Out-of-range values are pulled to the nearer limit rather than refused: 130 becomes 100 and
    /// -5 becomes 0.
    /// </summary>
    public int MusicVolumePercent { get => musicVolume; set => musicVolume = Math.Clamp(value, 0, FULL_VOLUME); }

    public int SoundVolumePercent { get => soundVolume; set => soundVolume = Math.Clamp(value, 0, FULL_VOLUME); }

    /// <summary>Plain chips wear their colour's symbol.</summary>
    public bool ChipSymbols { get; set; } = true;

    /// <summary>The interface's size on top of the window's own fit, in percent.</summary>
    public int UiScalePercent { get => uiScale; set => uiScale = Math.Clamp(value, MIN_UI_SCALE, MAX_UI_SCALE); }

    /// <summary>No hops, punches or shakes; fades instead of flights. Timing never changes.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>How fast animations run, in percent (the game's animation time scale).</summary>
    public int GameSpeedPercent { get => gameSpeed; set => gameSpeed = Math.Clamp(value, MIN_GAME_SPEED, MAX_GAME_SPEED); }

    public bool HintsEnabled { get; set; } = true;

    /// <summary>Quiet seconds before a hint shows.</summary>
    public int HintDelaySeconds { get => hintDelay; set => hintDelay = Math.Clamp(value, MIN_HINT_DELAY, MAX_HINT_DELAY); }

    public bool Fullscreen { get; set; }

    /// <summary>
    /// Saved and loaded as it stands, with no clamping; the counting is left to callers.
    /// </summary>
    public int MainMenuPrintsSinceLastReviewPrompt { get; set; }

    public int LevelsWonSinceLastReviewPrompt { get; set; }

    /// <summary>
    /// Sets the properties only. Nothing reaches the store until Save is called.
    /// </summary>
    public override void OnCreate()
    {
        SaveVersion = applicationVersion;
        IsMusicEnabled = true;
        IsSoundEnabled = true;
        MainMenuPrintsSinceLastReviewPrompt = 0;
        LevelsWonSinceLastReviewPrompt = 0;
        ResetComfort();
    }

    /// <summary>
    /// Volumes are reset here along with the comfort options, while the music and sound toggles are
    /// set by OnCreate itself.
    /// </summary>
    private void ResetComfort()
    {
        MusicVolumePercent = FULL_VOLUME;
        SoundVolumePercent = FULL_VOLUME;
        ChipSymbols = true;
        UiScalePercent = 100;
        ReducedMotion = false;
        GameSpeedPercent = 100;
        HintsEnabled = true;
        HintDelaySeconds = DEFAULT_HINT_DELAY;
        Fullscreen = false;
    }

    /// <summary>
    /// Assigns through the properties, so stored numbers are clamped on the way in: a game speed of
    /// 500 loads as 200, and the next Save writes 200.
    /// </summary>
    public override void Load()
    {
        SaveVersion = ReadVersion();
        IsMusicEnabled = Preferences.GetBool(nameof(IsMusicEnabled));
        IsSoundEnabled = Preferences.GetBool(nameof(IsSoundEnabled));
        MainMenuPrintsSinceLastReviewPrompt = Preferences.GetInt(nameof(MainMenuPrintsSinceLastReviewPrompt));
        LevelsWonSinceLastReviewPrompt = Preferences.GetInt(nameof(LevelsWonSinceLastReviewPrompt));
        // Saves from before these settings have none of the keys: each reads its default.
        MusicVolumePercent = Preferences.GetInt(MUSIC_VOLUME_KEY, FULL_VOLUME);
        SoundVolumePercent = Preferences.GetInt(SOUND_VOLUME_KEY, FULL_VOLUME);
        // Toggles with key constants are stored as integers. Any non-zero number reads as on, and
        // the default of 1 keeps the symbols on for a store without the key.
        ChipSymbols = Preferences.GetInt(CHIP_SYMBOLS_KEY, 1) != 0;
        UiScalePercent = Preferences.GetInt(UI_SCALE_KEY, 100);
        ReducedMotion = Preferences.GetInt(REDUCED_MOTION_KEY, 0) != 0;
        GameSpeedPercent = Preferences.GetInt(GAME_SPEED_KEY, 100);
        HintsEnabled = Preferences.GetInt(HINTS_KEY, 1) != 0;
        HintDelaySeconds = Preferences.GetInt(HINT_DELAY_KEY, DEFAULT_HINT_DELAY);
        Fullscreen = Preferences.GetInt(FULLSCREEN_KEY, 0) != 0;
    }

    /// <summary>
    /// Keys and value types must mirror Load, or a setting would not survive a restart.
    /// </summary>
    public override void Save()
    {
        // Stored as text, which ReadVersion parses back, so ToString and AppVersion.Parse have to
        // agree on the format.
        Preferences.SetString(nameof(SaveVersion), SaveVersion.ToString());
        Preferences.SetBool(nameof(IsMusicEnabled), IsMusicEnabled);
        Preferences.SetBool(nameof(IsSoundEnabled), IsSoundEnabled);
        Preferences.SetInt(nameof(MainMenuPrintsSinceLastReviewPrompt), MainMenuPrintsSinceLastReviewPrompt);
        Preferences.SetInt(nameof(LevelsWonSinceLastReviewPrompt), LevelsWonSinceLastReviewPrompt);
        Preferences.SetInt(MUSIC_VOLUME_KEY, MusicVolumePercent);
        Preferences.SetInt(SOUND_VOLUME_KEY, SoundVolumePercent);
        Preferences.SetInt(CHIP_SYMBOLS_KEY, ChipSymbols ? 1 : 0);
        Preferences.SetInt(UI_SCALE_KEY, UiScalePercent);
        Preferences.SetInt(REDUCED_MOTION_KEY, ReducedMotion ? 1 : 0);
        Preferences.SetInt(GAME_SPEED_KEY, GameSpeedPercent);
        Preferences.SetInt(HINTS_KEY, HintsEnabled ? 1 : 0);
        Preferences.SetInt(HINT_DELAY_KEY, HintDelaySeconds);
        Preferences.SetInt(FULLSCREEN_KEY, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// Falls back to MISSING_SAVE_VERSION in two cases: the key is absent, or its text does not
    /// parse. Only the second logs a warning.
    /// </summary>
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
            // Runs outside the try, so the constant itself must stay parseable; otherwise the
            // exception would leave Load.
            return AppVersion.Parse(MISSING_SAVE_VERSION);
        }
    }
}
