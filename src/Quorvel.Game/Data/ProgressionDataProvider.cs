/*
 * Keeps one integer in the preferences under its property's name, so renaming the property changes
 * the key and loses sight of saved progress. OnCreate and the fallback in Load agree on level 1.
 */
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Data;

/// <summary>The player's progress: the 1-based number of the level played next.</summary>
public sealed class ProgressionDataProvider : AppDataProvider
{
    public ProgressionDataProvider(IPreferences preferences, IUtcClock clock)
        : base(preferences, clock)
    {
    }

    public int CurrentLevel { get; set; } = 1;

    public override void OnCreate() => CurrentLevel = 1;

    public override void Load() => CurrentLevel = Preferences.GetInt(nameof(CurrentLevel), 1);

    public override void Save() => Preferences.SetInt(nameof(CurrentLevel), CurrentLevel);
}
