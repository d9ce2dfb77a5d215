/*
 * Keeps three integers in the preferences, each under its own property's name, so renaming a
 * property changes its key. OnCreate zeroes them in memory only; Load and Save copy them from and
 * to the preferences.
 */
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Data;

/// <summary>Episode progress: the current episode (0 = none started), its points, levels beaten past the last authored one.</summary>
public sealed class UserProfileDataProvider : AppDataProvider
{
    public UserProfileDataProvider(IPreferences preferences, IUtcClock clock)
        : base(preferences, clock)
    {
    }

    public int CurrentEpisode { get; set; }

    public int CurrentEpisodeScore { get; set; }

    public int EndOfContentLevelsBeaten { get; set; }

    public override void OnCreate()
    {
        CurrentEpisode = 0;
        CurrentEpisodeScore = 0;
        EndOfContentLevelsBeaten = 0;
    }

    public override void Load()
    {
        CurrentEpisode = Preferences.GetInt(nameof(CurrentEpisode));
        CurrentEpisodeScore = Preferences.GetInt(nameof(CurrentEpisodeScore));
        EndOfContentLevelsBeaten = Preferences.GetInt(nameof(EndOfContentLevelsBeaten));
    }

    public override void Save()
    {
        // Load reads these same three keys. A value added to the class needs a line in OnCreate,
        // Load and Save, or it is not reset or does not outlast the session.
        Preferences.SetInt(nameof(CurrentEpisode), CurrentEpisode);
        Preferences.SetInt(nameof(CurrentEpisodeScore), CurrentEpisodeScore);
        Preferences.SetInt(nameof(EndOfContentLevelsBeaten), EndOfContentLevelsBeaten);
    }
}
